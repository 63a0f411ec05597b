/*
 * Checks the sound effects, volume settings and battle music on an engine without real sound
 * files. Start builds a profile, a bank of five short clips and an AudioController with three
 * effect players, then runs a frame so that the controller's start-up is over before a test uses
 * it. Volume changes go both to the mixer and to the profile's basic record. Battle music is a
 * separate component, IngameBGMController, which is tested with clip lists of its own.
 */
using Murnex.Data;
using Murnex.GamePlay;
using Murnex.Game.Tests.Profile;
using Murnex.Platform;
using Murnex.Platform.Audio;
using Murnex.Services;

namespace Murnex.Game.Tests.Services;

public class AudioControllerTests
{
    /// <summary>
    /// At 1000 samples a second the sample count sets the length: 5 seconds are 5000 samples. The
    /// samples are all zero, since only the playing state matters here.
    /// </summary>
    private static AudioClip Clip(string name, float seconds = 1f, string group = "UI") => new(name, group, new short[(int)(seconds * 1000)], 1000);

    private static (ProfileWorld world, AudioController audio) Start()
    {
        var world = new ProfileWorld();
        world.BareManager();
        var bank = SoundBank.Of(world.engine);
        // Sounds are found by name, and only these five exist. A test that needs another sound has
        // to add its clip here.
        foreach (var n in new[] { "click", "popup_open", "coin_up", "upgrade", "equip" }) bank.Add(Clip(n));
        var audio = AudioController.Create(3);
        world.engine.RunFrames(1);
        return (world, audio);
    }

    [Fact]
    public void With_three_players_busy_a_fourth_sound_takes_over_the_first()
    {
        var (_, audio) = Start();
        audio.ClickButton();
        audio.PopupShow();
        audio.CoinUp();
        // The clips last a second and no frame has run since, so all three players are still busy
        // when the fourth sound comes.
        Assert.All(audio._sfxSources, s => Assert.True(s.isPlaying));
        audio.UpgradeSuccess();
        // The fourth sound replaces the one in player 0, which started first; the other two play
        // on.
        Assert.Equal(new[] { "upgrade", "popup_open", "coin_up" }, audio._sfxSources.Select(s => s.clip!.name));
    }

    [Fact]
    public void A_missing_clip_plays_nothing()
    {
        var (_, audio) = Start();
        audio.SwitchOn(); // no "switch_on" in this bank
        Assert.All(audio._sfxSources, s => Assert.False(s.isPlaying));
    }

    [Fact]
    public void Music_slider_at_0_silences_and_back_at_1_restores_0_dB()
    {
        var (_, audio) = Start();
        var mixer = AudioSystem.Of(Engine.Current).mixer;
        audio.SetBGMVolume(0f, false);
        // Zero has no logarithm, so silence is checked as a gain of exactly 0 and not in decibels.
        Assert.Equal(0f, mixer.Gain("BGM"));
        audio.SetBGMVolume(1f, false);
        Assert.True(mixer.GetFloat("BGM", out var db));
        Assert.Equal(0f, db);
        audio.SetSFXVolume(0.5f, false);
        mixer.GetFloat("SFX", out db);
        // The level follows 30 * log10(volume): 0.5 gives about -9.03 dB, 1 gives 0 dB, and the
        // 0.1 of a later test gives -30 dB.
        Assert.Equal(-9.03f, db, 2);
    }

    [Fact]
    public void A_volume_change_without_saveNow_stays_in_memory_until_the_record_is_saved()
    {
        var (world, audio) = Start();
        var dm = DataManager.Instance!;
        // The set-up may have written already, so the test compares against the count at this
        // point.
        int writes = world.store.writes;
        audio.SetSFXVolume(0.25f, false);
        Assert.Equal(0.25f, dm.userBasicData.sfxVolume);
        Assert.Equal(writes, world.store.writes);
        audio.SetBGMVolume(0.75f, true);
        var saved = world.store.Json("UserBasicData");
        Assert.Equal(0.75f, saved.GetProperty("musicVolume").GetSingle());
        // Saving the music volume writes the whole record, and the effects volume changed earlier
        // goes with it.
        Assert.Equal(0.25f, saved.GetProperty("sfxVolume").GetSingle());
    }

    [Fact]
    public void Start_applies_the_saved_volumes_and_the_economy_sounds_come_here()
    {
        var world = new ProfileWorld();
        var dm = world.BareManager();
        // The volumes are set before the controller is created, because it reads them as it starts
        // in the first frame.
        dm.userBasicData.musicVolume = 0.1f;
        dm.userBasicData.sfxVolume = 0f;
        var audio = AudioController.Create();
        world.engine.RunFrames(1);
        var mixer = AudioSystem.Of(world.engine).mixer;
        mixer.GetFloat("BGM", out var bgm);
        Assert.Equal(-30f, bgm, 3);
        Assert.Equal(0f, mixer.Gain("SFX"));
        Assert.Same(audio, ProfileServices.sounds);
    }

    [Fact]
    public void A_second_controller_destroys_itself()
    {
        var (world, audio) = Start();
        // The frame that follows gives the second controller its turn to find that an instance
        // exists and remove itself.
        var second = new GameObject("Another").AddComponent<AudioController>();
        world.engine.RunFrames(1);
        Assert.Same(audio, AudioController.Instance);
        Assert.True(second.isDestroyed);
    }

    [Theory]
    [InlineData("victory", false, "Play Victory BGM at 0")]
    [InlineData("defeat", true, "Play Defeat BGM at 0")]
    [InlineData("play", true, "Play BGM at 0")]
    public void Battle_music_loops_while_playing_and_after_a_defeat_but_not_after_a_victory(string kind, bool loops, string line)
    {
        // The engine comes first because the game objects made after it are given none and rely on
        // the current one.
        var engine = new Engine();
        var bgm = new GameObject("BGM").AddComponent<IngameBGMController>();
        bgm.gameplayClips = new[] { Clip("battle", 5, "Music") };
        bgm.defeatClips = new[] { Clip("defeat", 5, "Music") };
        bgm.VictoryClips = new[] { Clip("victory", 5, "Music") };
        if (kind == "victory") bgm.PlayVictoryBGM();
        else if (kind == "defeat") bgm.PlayDefeatBGM();
        else bgm.PlayIngameBGM();
        Assert.True(bgm.source.isPlaying);
        // Only the looping differs between the three kinds; they share one source and the mixer
        // group "BGM".
        Assert.Equal(loops, bgm.source.loop);
        Assert.Equal("BGM", bgm.source.outputGroup);
        Assert.True(engine.log.Contains(line));
    }

    [Fact]
    public void Battle_music_with_no_tracks_does_nothing()
    {
        var engine = new Engine();
        // The clip lists are left as they are on a new component. The call must then return
        // without playing or logging anything.
        var bgm = new GameObject("BGM").AddComponent<IngameBGMController>();
        bgm.PlayVictoryBGM();
        Assert.False(bgm.source.isPlaying);
        Assert.False(engine.log.Contains("Play Victory BGM"));
    }
}
