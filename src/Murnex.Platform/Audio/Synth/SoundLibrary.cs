using System.Diagnostics;

namespace Murnex.Platform.Audio.Synth;

/// <summary>What loading the sounds did.</summary>
public sealed class SoundLoadReport
{
    public int sounds, rendered, fromCache;
    public double totalMs;
    public readonly List<string> problems = new();
    public override string ToString() => $"Audio: {sounds} sounds ({rendered} synthesized, {fromCache} from cache) in {totalMs:F0} ms";
}

/// <summary>
/// Makes the game's sounds at start-up: every recipe in the audio folder (*.json) is parsed and
/// rendered, or taken from the cache. A recipe with an error is reported and left out; the
/// rest load and the game goes on without that sound.
/// </summary>
public static class SoundLibrary
{
    public static SoundBank Load(string audioDir, string? cacheRoot, out SoundLoadReport report, SoundBank? into = null)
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
        var cached = new bool[files.Length];
        Parallel.For(0, files.Length, i =>
        {
            string file = Path.GetFileName(files[i]);
            try
            {
                var bytes = File.ReadAllBytes(files[i]);
                var recipe = RecipeParser.Parse(System.Text.Encoding.UTF8.GetString(bytes), file);
                string? path = cacheRoot != null ? SynthCache.PathFor(cacheRoot, recipe.name, SynthCache.Key(bytes)) : null;
                short[]? pcm = path != null ? SynthCache.TryLoad(path, recipe.sampleRate) : null;
                cached[i] = pcm != null;
                if (pcm == null)
                {
                    pcm = Synthesizer.Render(recipe);
                    if (path != null) errors[i] = SynthCache.Save(path, pcm, recipe.sampleRate);
                }
                clips[i] = new AudioClip(recipe.name, recipe.group, pcm, recipe.sampleRate);
            }
            catch (RecipeException ex) { errors[i] = $"Audio recipe {ex.Message}; that sound is left out."; }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { errors[i] = $"Audio recipe {file}: cannot be read ({ex.Message}); that sound is left out."; }
        });
        for (int i = 0; i < files.Length; i++)
        {
            if (errors[i] != null) report.problems.Add(errors[i]!);
            if (clips[i] == null) continue;
            if (bank.Get(clips[i]!.name) != null) report.problems.Add($"Audio recipe {Path.GetFileName(files[i])}: the name '{clips[i]!.name}' is used twice; the later one wins.");
            bank.Add(clips[i]!);
            report.sounds++;
            if (cached[i]) report.fromCache++; else report.rendered++;
        }
        report.totalMs = total.Elapsed.TotalMilliseconds;
        return bank;
    }
}
