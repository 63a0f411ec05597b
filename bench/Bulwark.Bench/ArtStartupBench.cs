using BenchmarkDotNet.Attributes;
using Bulwark.Art;
using Murnex.Platform.Audio.Synth;

namespace Bulwark.Bench;

/// <summary>
/// Start-up cost of the art and the sounds: cold (rasterize and pack every SVG, synthesize every
/// recipe) against warm (read the cache). Run: dotnet run -c Release -- --filter '*ArtStartup*'
/// </summary>
[MemoryDiagnoser]
public class ArtStartupBench
{
    private string _art = "", _audio = "", _warmCache = "", _coldCache = "";

    [Params(0.5f, 1f)]
    public float scale;

    [GlobalSetup]
    public void Setup()
    {
        string root = RepoRoot();
        _art = Path.Combine(root, "assets", "art");
        _audio = Path.Combine(root, "assets", "audio");
        _warmCache = Path.Combine(Path.GetTempPath(), "bulwark-bench-warm");
        _coldCache = Path.Combine(Path.GetTempPath(), "bulwark-bench-cold");
        using (ArtLoader.Load(_art, _warmCache, scale, out _)) { }
        SoundLibrary.Load(_audio, _warmCache, out _);
    }

    [IterationSetup(Targets = new[] { nameof(ArtCold), nameof(SoundsCold) })]
    public void ClearCold()
    {
        if (Directory.Exists(_coldCache)) Directory.Delete(_coldCache, true);
    }

    /// <summary>Scan, rasterize, pack and write the cache.</summary>
    [Benchmark]
    public int ArtCold()
    {
        using var atlas = ArtLoader.Load(_art, _coldCache, scale, out _);
        return atlas.entries.Count;
    }

    /// <summary>Scan (hash) and decode the cached pages.</summary>
    [Benchmark]
    public int ArtWarm()
    {
        using var atlas = ArtLoader.Load(_art, _warmCache, scale, out var report);
        if (!report.fromCache) throw new InvalidOperationException("warm cache missed");
        return atlas.entries.Count;
    }

    /// <summary>Rasterize and pack only (no cache write).</summary>
    [Benchmark]
    public int ArtRasterOnly()
    {
        using var atlas = ArtLoader.Load(_art, null, scale, out _);
        return atlas.entries.Count;
    }

    [Benchmark]
    public int SoundsCold() => SoundLibrary.Load(_audio, _coldCache, out _).count;

    [Benchmark]
    public int SoundsWarm() => SoundLibrary.Load(_audio, _warmCache, out _).count;

    private static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Bulwark.sln"))) return d.FullName;
        throw new DirectoryNotFoundException("Bulwark.sln not found above the benchmark");
    }
}
