using Bulwark.Audio;
using Murnex.Platform;
using Murnex.Platform.Audio;

namespace Bulwark.Tests.Audio;

public class GameAudioTests
{
    [Fact]
    public void Opening_the_device_never_throws_and_a_missing_device_is_said_once()
    {
        var engine = new Engine();
        var backend = MonoGameAudioBackend.Open(engine.log);
        if (backend.audible) return; // a machine with a sound card: nothing to check here
        Assert.IsType<SilentAudioBackend>(backend);
        Assert.Single(engine.log.lines, l => l.Contains("the game runs silent", StringComparison.Ordinal));
    }

    [Fact]
    public void Start_fills_the_engine_bank_and_the_game_plays_silently_without_a_device()
    {
        var engine = new Engine();
        var bank = GameAudio.Start(engine, ShippingSoundTests.AudioRoot(), null, withDevice: false);
        Assert.Same(bank, SoundBank.Of(engine));
        Assert.NotNull(bank.Get("click"));
        var pool = new GameObject("Audio").AddComponent<SoundPlayerPool>();
        pool.Create(3);
        var p = pool.Play(bank.Get("explosion"))!;
        Assert.True(p.isPlaying);
        engine.RunSeconds(bank.Get("explosion")!.length + 0.1f);
        Assert.False(p.isPlaying);
        Assert.DoesNotContain(engine.log.lines, l => l.Contains("left out", StringComparison.Ordinal));
    }
}
