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

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)] // read ahead on the thread pool, as the host starts
    [InlineData(true, true)] // the window's splash: started without them, filled once read (here: read when filled)
    public void Start_fills_the_engine_bank_and_the_game_plays_silently_without_a_device(bool readAhead, bool fillLater)
    {
        var engine = new Engine();
        engine.MakeCurrent();
        var ahead = readAhead ? GameAudio.Prefetch(ShippingSoundTests.AudioRoot(), null, startNow: !fillLater) : null;
        var bank = GameAudio.Start(engine, ShippingSoundTests.AudioRoot(), null, withDevice: false, ahead, fillLater);
        if (fillLater)
        {
            // Nothing read yet: an empty bank, and the interface sounds bound now have no clips.
            Assert.Equal(0, bank.count);
            Assert.False(ahead!.isDone);
            Assert.DoesNotContain(engine.log.lines, l => l.StartsWith("Audio: ", StringComparison.Ordinal));
            var ui = Murnex.Services.AudioController.Create();
            Assert.Null(ui._clickedButton);
            GameAudio.Fill(engine, ShippingSoundTests.AudioRoot(), null, ahead);
            ui.BindClips(bank);
            Assert.NotNull(ui._clickedButton);
            Assert.Same(bank.Get("click"), ui._clickedButton);
        }
        Assert.Same(bank, SoundBank.Of(engine));
        Assert.NotNull(bank.Get("click"));
        // The same clips in the same order (and groups) as a plain read of the folder.
        var plain = Murnex.Platform.Audio.Synth.SoundLibrary.Load(ShippingSoundTests.AudioRoot(), null, out _);
        Assert.Equal(plain.clips.Select(c => c.name + "/" + c.group), bank.clips.Select(c => c.name + "/" + c.group));
        Assert.Equal(plain.Group("Music").Select(c => c.name), bank.Group("Music").Select(c => c.name));
        // Silent: nothing will read the samples, so none are kept; every clip keeps its length.
        Assert.All(bank.clips, c => Assert.True(c.samplesReleased && c.samples.Length == 0, c.name));
        Assert.Equal(plain.clips.Select(c => c.length), bank.clips.Select(c => c.length));
        Assert.Single(engine.log.lines, l => l.StartsWith("Audio: ", StringComparison.Ordinal) && l.Contains(" sounds", StringComparison.Ordinal));
        var pool = new GameObject("Audio").AddComponent<SoundPlayerPool>();
        pool.Create(3);
        var p = pool.Play(bank.Get("explosion"))!;
        Assert.True(p.isPlaying);
        engine.RunSeconds(bank.Get("explosion")!.length / 2);
        Assert.True(p.isPlaying); // a one-shot keeps its player busy for the clip's length
        engine.RunSeconds(bank.Get("explosion")!.length / 2 + 0.1f);
        Assert.False(p.isPlaying);
        Assert.DoesNotContain(engine.log.lines, l => l.Contains("left out", StringComparison.Ordinal));
    }
}
