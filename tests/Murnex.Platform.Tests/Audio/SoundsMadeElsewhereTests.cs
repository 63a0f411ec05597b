/*
 * Tests the loading of a sound folder when rendering can be handed to another process, stood in
 * for by the `elsewhere` callback. A temporary folder holds two good recipes and a broken one;
 * `Load` is called with an empty cache and a callback that fills it fully, partly or not at all.
 * Whatever the callback leaves out must be rendered in this process, with a problem line saying
 * so, and the samples must equal those of a plain load without a cache. A further load must then
 * find both sounds in the cache and leave the callback alone.
 */
using Murnex.Platform.Audio.Synth;

namespace Murnex.Platform.Tests.Audio;

public class SoundsMadeElsewhereTests
{
    private const string Blip = """
    { "name": "blip", "sampleRate": 8000, "layers": [
      { "wave": "square", "freq": 440, "length": 0.1, "envelope": { "attack": 0.01, "decay": 0.02, "sustain": 0.5, "release": 0.05 }, "gain": 0.5 } ] }
    """;
    private const string Hiss = """
    { "name": "hiss", "sampleRate": 8000, "seed": 4, "layers": [
      { "wave": "noise", "length": 0.05, "filter": { "type": "lowpass", "cutoff": 1000 } } ] }
    """;

    /// <summary>
    /// Owns the temporary folders of one test. The cache folder is deliberately not created here,
    /// so the first load starts cold.
    /// </summary>
    private sealed class Folder : IDisposable
    {
        /// <summary>
        /// The new Guid gives every instance its own root, so tests running side by side cannot see
        /// each other's cache.
        /// </summary>
        public readonly string root = Path.Combine(Path.GetTempPath(), "bulwark-sounds-" + Guid.NewGuid().ToString("N"));
        public string audio => Path.Combine(root, "audio");
        public string cache => Path.Combine(root, "cache");
        public Folder()
        {
            Directory.CreateDirectory(audio);
            File.WriteAllText(Path.Combine(audio, "blip.json"), Blip);
            File.WriteAllText(Path.Combine(audio, "hiss.json"), Hiss);
            // This recipe fails to parse because of the misspelt wave, so it adds a problem line
            // to the report but is not counted: the expected number of sounds is 2, not 3.
            File.WriteAllText(Path.Combine(audio, "broken.json"), """{ "layers": [ { "wave": "sqare" } ] }""");
        }
        /// <summary>
        /// The sound files sit in an "audio" folder below the cache folder. The existence check
        /// matters because `GetFiles` throws on a missing directory.
        /// </summary>
        public string[] cached => Directory.Exists(Path.Combine(cache, "audio")) ? Directory.GetFiles(Path.Combine(cache, "audio"), "*.pcm") : Array.Empty<string>();
        public void Dispose() { try { Directory.Delete(root, true); } catch (IOException) { } }
    }

    /// <summary>What the other side does with the folders it is given, and what it answers.</summary>
    public static TheoryData<string, int, int, string?> Sides => new()
    {
        // side, made elsewhere, made here, the problem said (beside the broken recipe's)
        { "renders all", 2, 0, null },
        { "fails", 0, 2, "Audio: the sound process failed (exit code 1); synthesizing in this process." },
        { "says done, writes nothing", 0, 2, "Audio: 2 of 2 sounds are not in the cache after the sound process; synthesizing them in this process." },
        { "writes one", 1, 1, "Audio: 1 of 2 sounds are not in the cache after the sound process; synthesizing them in this process." },
        { "writes a damaged file", 1, 1, "Audio: 1 of 2 sounds are not in the cache after the sound process; synthesizing them in this process." },
    };

    /// <summary>
    /// In every row `elsewhere` and `here` add up to the two good recipes; `said` is null when no
    /// problem beyond the broken recipe's is expected.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sides))]
    public void Sounds_missing_from_the_cache_are_made_elsewhere_and_read_back_and_what_it_left_out_is_made_here(string side, int elsewhere, int here, string? said)
    {
        using var f = new Folder();
        // The reference samples. Passing null for the cache keeps this load from filling
        // `f.cache`, which would leave nothing for the callback to do.
        var plain = SoundLibrary.Load(f.audio, null, out _);
        int calls = 0;
        var bank = SoundLibrary.Load(f.audio, f.cache, out var report, elsewhere: (audio, cache) =>
        {
            calls++;
            Assert.Equal((f.audio, f.cache), (audio, cache));
            if (side == "fails") return "the sound process failed (exit code 1)";
            if (side == "says done, writes nothing") return null;
            // Runs without a callback of its own, so this inner load renders both sounds here and
            // writes them to the shared cache folder.
            SoundLibrary.Load(audio, cache, out _); // the other process's work: the cache filled
            // Directory order is not guaranteed; sorting makes `files[0]` and `files[1]` the same
            // choice on every run.
            var files = f.cached.OrderBy(p => p, StringComparer.Ordinal).ToArray();
            if (side == "writes one") File.Delete(files[0]);
            // The file exists but cannot be read as a sound, so it has to count as missing: one
            // made elsewhere, one made here.
            if (side == "writes a damaged file") File.WriteAllBytes(files[1], new byte[] { 1, 2, 3 });
            return null;
        });
        // One call covers both missing sounds; it is not made once per sound.
        Assert.Equal(1, calls);
        // `fromCache` stays 0 although the other side's sounds are read back through the cache:
        // they count as rendered elsewhere.
        Assert.Equal((2, elsewhere, here, 0), (report.sounds, report.renderedElsewhere, report.rendered, report.fromCache));
        // Every sound is there and sounds as one made here.
        Assert.Equal(plain.clips.Select(c => (c.name, c.group, c.sampleRate)), bank.clips.Select(c => (c.name, c.group, c.sampleRate)));
        foreach (var c in plain.clips) Assert.Equal(c.samples, bank.Get(c.name)!.samples);
        Assert.Contains(report.problems, p => p.Contains("broken.json: layers[0].wave", StringComparison.Ordinal));
        // With the broken recipe's line set aside, the comparison below is exact, so an unexpected
        // extra problem fails the test too.
        var others = report.problems.Where(p => !p.Contains("broken.json", StringComparison.Ordinal)).ToList();
        Assert.Equal(said == null ? Array.Empty<string>() : new[] { said }, others);
        if (elsewhere > 0) Assert.Contains($"{elsewhere} synthesized by the sound process", report.ToString(), StringComparison.Ordinal);

        // Whatever made them, the next start reads them all from the cache and asks no one.
        SoundLibrary.Load(f.audio, f.cache, out var warm, elsewhere: (_, _) => throw new InvalidOperationException("not needed"));
        // This holds for the failing rows as well, so sounds made here must also have been written
        // to the cache, the damaged file included.
        Assert.Equal((2, 2, 0, 0), (warm.sounds, warm.fromCache, warm.rendered, warm.renderedElsewhere));
    }

    [Fact]
    public void Without_a_cache_folder_the_sounds_are_made_here()
    {
        using var f = new Folder();
        // The throwing callback shows up if it is asked. With no cache there is no place to read
        // its results from, so both sounds are rendered in this process.
        SoundLibrary.Load(f.audio, null, out var report, elsewhere: (_, _) => throw new InvalidOperationException("nowhere to leave them"));
        Assert.Equal((2, 2, 0), (report.sounds, report.rendered, report.renderedElsewhere));
    }
}
