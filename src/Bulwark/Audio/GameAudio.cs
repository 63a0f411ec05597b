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
        private readonly Func<(SoundBank, SoundLoadReport)> _read;
        private Task<(SoundBank bank, SoundLoadReport report)>? _task;
        internal Prefetched(Func<(SoundBank, SoundLoadReport)> read) => _read = read;

        /// <summary>Starts the read (nothing when it runs or is done).</summary>
        public void Start() => _task ??= Task.Run(_read);

        public bool isDone => _task?.IsCompleted == true;

        /// <summary>The sounds read (started here when the read was only prepared), or none when the read failed.</summary>
        internal (SoundBank bank, SoundLoadReport report)? Take()
        {
            Start();
            try { return _task!.GetAwaiter().GetResult(); }
            catch (Exception ex) when (ex is not OutOfMemoryException) { return null; }
        }
    }

    /// <summary>
    /// Starts reading the sounds on the thread pool (they are plain samples: no device is needed);
    /// with <paramref name="startNow"/> false the read is only prepared (<see cref="Prefetched.Start"/>).
    /// Sounds missing from the cache are synthesized by <paramref name="elsewhere"/> first, when given
    /// (<see cref="SoundProcess"/>), and read back from the cache.
    /// </summary>
    public static Prefetched Prefetch(string audioDir, string? cacheRoot, bool startNow = true, SoundLibrary.Renderer? elsewhere = null)
    {
        var p = new Prefetched(() =>
        {
            var bank = SoundLibrary.Load(audioDir, cacheRoot, out var report, elsewhere: elsewhere);
            return (bank, report);
        });
        if (startNow) p.Start();
        return p;
    }

    /// <param name="audioDir">The assets/audio folder.</param>
    /// <param name="cacheRoot">The cache folder, or none.</param>
    /// <param name="withDevice">False for headless runs: no device is opened.</param>
    /// <param name="prefetched">The sounds read ahead from the same folders, if any (read here when that read failed).</param>
    /// <param name="fillLater">True: the device is opened and the bank left empty; <see cref="Fill"/> puts the sounds in.</param>
    public static SoundBank Start(Engine engine, string audioDir, string? cacheRoot, bool withDevice = true, Prefetched? prefetched = null, bool fillLater = false)
    {
        var backend = withDevice ? MonoGameAudioBackend.Open(engine.log) : new SilentAudioBackend();
        AudioSystem.Install(engine, backend);
        var bank = SoundBank.Of(engine);
        if (!fillLater) Fill(engine, audioDir, cacheRoot, prefetched);
        return bank;
    }

    /// <summary>Puts the sounds (those read ahead, else read now) into the engine's bank.</summary>
    public static void Fill(Engine engine, string audioDir, string? cacheRoot, Prefetched? prefetched)
    {
        var bank = SoundBank.Of(engine);
        SoundLoadReport report;
        var read = prefetched?.Take();
        if (read is { } ahead && bank.count == 0)
        {
            foreach (var clip in ahead.bank.clips) bank.Add(clip);
            report = ahead.report;
        }
        else SoundLibrary.Load(audioDir, cacheRoot, out report, bank);
        // Without a device voices only keep time: the samples are never read.
        if (engine.services.Get<AudioSystem>() is not { backend.audible: true }) foreach (var clip in bank.clips) clip.ReleaseSamples();
        engine.log.Info(report.ToString());
        foreach (var p in report.problems) engine.log.Warning(p);
    }
}
