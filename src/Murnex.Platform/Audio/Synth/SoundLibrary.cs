using System.Diagnostics;

namespace Murnex.Platform.Audio.Synth;

/// <summary>What loading the sounds did.</summary>
public sealed class SoundLoadReport
{
    /// <summary>Sounds loaded; of them synthesized here, synthesized by another process (read back from the cache), read from the cache.</summary>
    public int sounds, rendered, renderedElsewhere, fromCache;
    public double totalMs;
    public readonly List<string> problems = new();
    public override string ToString() =>
        $"Audio: {sounds} sounds ({rendered} synthesized{(renderedElsewhere > 0 ? $", {renderedElsewhere} synthesized by the sound process" : "")}, {fromCache} from cache) in {totalMs:F0} ms";
}

/// <summary>
/// Makes the game's sounds at start-up: every recipe in the audio folder (*.json) is parsed and
/// rendered, or taken from the cache. A recipe with an error is reported and left out; the
/// rest load and the game goes on without that sound.
/// </summary>
public static class SoundLibrary
{
    /// <summary>
    /// Renders the sounds of <paramref name="audioDir"/> that are not in <paramref name="cacheRoot"/>'s
    /// cache elsewhere (another process) and writes them there; none when it did, else why not
    /// (then they are rendered here).
    /// </summary>
    public delegate string? Renderer(string audioDir, string cacheRoot);

    /// <param name="audioDir">The recipes' folder.</param>
    /// <param name="cacheRoot">The cache folder, or none to render every sound here.</param>
    /// <param name="report">What the load did, and its problems.</param>
    /// <param name="into">The bank the sounds go into (a new one when none).</param>
    /// <param name="elsewhere">
    /// Where sounds missing from the cache are rendered first; they are read back from the cache, so
    /// this process never runs the synthesizer when that works.
    /// </param>
    public static SoundBank Load(string audioDir, string? cacheRoot, out SoundLoadReport report, SoundBank? into = null, Renderer? elsewhere = null)
    {
        report = new SoundLoadReport();
        var total = Stopwatch.StartNew();
        var bank = into ?? new SoundBank();
        if (!Directory.Exists(audioDir))
        {
            report.problems.Add($"Audio folder '{audioDir}' does not exist; the game has no sounds.");
            return bank;
        }
        var files = Directory.GetFiles(audioDir, "*.json", SearchOption.AllDirectories);
        Array.Sort(files, StringComparer.Ordinal);
        var clips = new AudioClip?[files.Length];
        var errors = new string?[files.Length];
        var how = new Source[files.Length];
        var missing = new (Recipe recipe, string? path)?[files.Length];
        Parallel.For(0, files.Length, i =>
        {
            string file = Path.GetFileName(files[i]);
            try
            {
                var bytes = File.ReadAllBytes(files[i]);
                var recipe = RecipeParser.Parse(System.Text.Encoding.UTF8.GetString(bytes), file);
                string? path = cacheRoot != null ? SynthCache.PathFor(cacheRoot, recipe.name, SynthCache.Key(bytes)) : null;
                short[]? pcm = path != null ? SynthCache.TryLoad(path, recipe.sampleRate) : null;
                if (pcm != null) { clips[i] = new AudioClip(recipe.name, recipe.group, pcm, recipe.sampleRate); how[i] = Source.Cache; }
                else missing[i] = (recipe, path);
            }
            catch (RecipeException ex) { errors[i] = $"Audio recipe {ex.Message}; that sound is left out."; }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { errors[i] = $"Audio recipe {file}: cannot be read ({ex.Message}); that sound is left out."; }
        });

        int misses = 0;
        foreach (var m in missing) if (m != null) misses++;
        string? apart = null;
        if (misses > 0 && cacheRoot != null && elsewhere != null)
        {
            string? failed = elsewhere(audioDir, cacheRoot);
            int left = 0;
            for (int i = 0; i < files.Length; i++)
            {
                if (missing[i] is not var (recipe, path)) continue;
                var pcm = failed == null && path != null ? SynthCache.TryLoad(path, recipe.sampleRate) : null;
                if (pcm == null) { left++; continue; }
                clips[i] = new AudioClip(recipe.name, recipe.group, pcm, recipe.sampleRate);
                how[i] = Source.Elsewhere;
                missing[i] = null;
            }
            if (failed != null) apart = $"Audio: {failed}; synthesizing in this process.";
            else if (left > 0) apart = $"Audio: {left} of {misses} sounds are not in the cache after the sound process; synthesizing them in this process.";
            misses = left;
        }
        if (apart != null) report.problems.Add(apart);

        if (misses > 0)
            Parallel.For(0, files.Length, i =>
            {
                if (missing[i] is not var (recipe, path)) return;
                var pcm = Synthesizer.Render(recipe);
                if (path != null) errors[i] = SynthCache.Save(path, pcm, recipe.sampleRate);
                clips[i] = new AudioClip(recipe.name, recipe.group, pcm, recipe.sampleRate);
                how[i] = Source.Here;
            });

        for (int i = 0; i < files.Length; i++)
        {
            if (errors[i] != null) report.problems.Add(errors[i]!);
            if (clips[i] == null) continue;
            if (bank.Get(clips[i]!.name) != null) report.problems.Add($"Audio recipe {Path.GetFileName(files[i])}: the name '{clips[i]!.name}' is used twice; the later one wins.");
            bank.Add(clips[i]!);
            report.sounds++;
            switch (how[i])
            {
                case Source.Cache: report.fromCache++; break;
                case Source.Elsewhere: report.renderedElsewhere++; break;
                default: report.rendered++; break;
            }
        }
        report.totalMs = total.Elapsed.TotalMilliseconds;
        return bank;
    }

    private enum Source : byte { Here, Cache, Elsewhere }
}
