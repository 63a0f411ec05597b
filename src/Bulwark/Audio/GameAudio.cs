using Murnex.Platform;
using Murnex.Platform.Audio;
using Murnex.Platform.Audio.Synth;

namespace Bulwark.Audio;

/// <summary>Start-up of the game's audio: open the device (or go silent) and synthesize the sounds into the engine's bank.</summary>
public static class GameAudio
{
    /// <param name="audioDir">The assets/audio folder.</param>
    /// <param name="cacheRoot">The cache folder, or none.</param>
    /// <param name="withDevice">False for headless runs: no device is opened.</param>
    public static SoundBank Start(Engine engine, string audioDir, string? cacheRoot, bool withDevice = true)
    {
        var backend = withDevice ? MonoGameAudioBackend.Open(engine.log) : new SilentAudioBackend();
        AudioSystem.Install(engine, backend);
        var bank = SoundLibrary.Load(audioDir, cacheRoot, out var report, SoundBank.Of(engine));
        engine.log.Info(report.ToString());
        foreach (var p in report.problems) engine.log.Warning(p);
        return bank;
    }
}
