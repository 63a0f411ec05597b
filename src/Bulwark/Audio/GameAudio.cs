using Murnex.Platform;
using Murnex.Platform.Audio;
using Murnex.Platform.Audio.Synth;

namespace Bulwark.Audio;

/// <summary>Start-up of the game's audio: open the device (or go silent) and synthesize the sounds into the engine's bank.</summary>
public static class GameAudio
{
    /// <summary>The sounds read (or synthesized) ahead on the thread pool, for <see cref="Start"/>.</summary>
    public sealed class Prefetched
    {
        internal readonly Task<(SoundBank bank, SoundLoadReport report)> task;
        internal Prefetched(Task<(SoundBank, SoundLoadReport)> task) => this.task = task;
    }

    /// <summary>Starts reading the sounds on the thread pool (they are plain samples: no device is needed).</summary>
    public static Prefetched Prefetch(string audioDir, string? cacheRoot) =>
        new(Task.Run(() =>
        {
            var bank = SoundLibrary.Load(audioDir, cacheRoot, out var report);
            return (bank, report);
        }));

    /// <param name="audioDir">The assets/audio folder.</param>
    /// <param name="cacheRoot">The cache folder, or none.</param>
    /// <param name="withDevice">False for headless runs: no device is opened.</param>
    /// <param name="prefetched">The sounds read ahead from the same folders, if any (read here when that read failed).</param>
    public static SoundBank Start(Engine engine, string audioDir, string? cacheRoot, bool withDevice = true, Prefetched? prefetched = null)
    {
        var backend = withDevice ? MonoGameAudioBackend.Open(engine.log) : new SilentAudioBackend();
        AudioSystem.Install(engine, backend);
        var bank = SoundBank.Of(engine);
        SoundLoadReport report;
        var read = Take(prefetched);
        if (read is { } ahead && bank.count == 0)
        {
            foreach (var clip in ahead.bank.clips) bank.Add(clip);
            report = ahead.report;
        }
        else SoundLibrary.Load(audioDir, cacheRoot, out report, bank);
        // Without a device voices only keep time: the samples are never read.
        if (!backend.audible) foreach (var clip in bank.clips) clip.ReleaseSamples();
        engine.log.Info(report.ToString());
        foreach (var p in report.problems) engine.log.Warning(p);
        return bank;
    }

    private static (SoundBank bank, SoundLoadReport report)? Take(Prefetched? prefetched)
    {
        if (prefetched == null) return null;
        try { return prefetched.task.GetAwaiter().GetResult(); }
        catch (Exception ex) when (ex is not OutOfMemoryException) { return null; }
    }
}
