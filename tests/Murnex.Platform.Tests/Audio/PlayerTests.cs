/*
 * Checks sound playback from the pool of players down to the voices of the audio device, plus the
 * lookup of clips in SoundBank. The pool tests install no backend and watch isPlaying as the
 * engine runs. The mixing and music tests install a RecordingBackend, run frames so that levels
 * reach the voices, and then read the last gain a voice was given. Voices are found by their clip,
 * which they keep after stopping.
 */
using Murnex.Platform.Audio;

namespace Murnex.Platform.Tests.Audio;

public class PlayerTests
{
    /// <summary>
    /// Makes a silent clip at 1000 samples a second, so 0.1 seconds is 100 samples.
    /// </summary>
    private static AudioClip Clip(string name, float seconds, string group = "UI") =>
        new(name, group, new short[(int)(seconds * 1000)], 1000);

    [Fact]
    public void A_fourth_sound_on_three_busy_players_takes_the_first()
    {
        var engine = new Engine();
        var go = new GameObject("Audio");
        var pool = go.AddComponent<SoundPlayerPool>();
        pool.Create(3);
        var a = pool.Play(Clip("a", 1));
        var b = pool.Play(Clip("b", 1));
        var c = pool.Play(Clip("c", 1));
        Assert.Equal(new[] { pool.players[0], pool.players[1], pool.players[2] }, new[] { a, b, c });
        // All three players are still busy, so "d" cuts off "a" on the first one and is not
        // dropped.
        var d = pool.Play(Clip("d", 1));
        Assert.Same(pool.players[0], d);
        Assert.Equal("d", pool.players[0].clip!.name);
    }

    [Fact]
    public void A_player_is_free_again_once_its_sound_has_played_even_without_a_device()
    {
        var engine = new Engine();
        var pool = new GameObject("Audio").AddComponent<SoundPlayerPool>();
        pool.Create(2);
        pool.Play(Clip("long", 1f));
        pool.Play(Clip("short", 0.1f));
        // 0.2 seconds outlasts the short clip but not the long one, so only the second player is
        // free for the next sound.
        engine.RunSeconds(0.2f);
        Assert.True(pool.players[0].isPlaying);
        Assert.False(pool.players[1].isPlaying);
        Assert.Same(pool.players[1], pool.Play(Clip("next", 0.1f)));
        Assert.Null(pool.Play(null));
    }

    [Fact]
    public void A_loop_plays_until_stopped_and_a_disabled_player_stops()
    {
        var engine = new Engine();
        var go = new GameObject("Audio");
        var pool = go.AddComponent<SoundPlayerPool>();
        pool.Create(1);
        var p = pool.PlayLoop(Clip("loop", 0.1f))!;
        // Ten times the clip's length, so a sound that did not loop would have ended.
        engine.RunSeconds(1f);
        Assert.True(p.isPlaying);
        go.SetActive(false);
        Assert.False(p.isPlaying);
    }

    /// <summary>Records what the device was told.</summary>
    private sealed class RecordingBackend : IAudioBackend
    {
        public readonly List<RecordingVoice> voices = new();
        public bool audible => true;
        /// <summary>
        /// Keeps the voices it hands out, so a test can look at them later.
        /// </summary>
        public IAudioVoice CreateVoice() { var v = new RecordingVoice(); voices.Add(v); return v; }
    }

    private sealed class RecordingVoice : IAudioVoice
    {
        /// <summary>
        /// Delegates the timing to a silent voice, so isPlaying turns false when a clip runs out,
        /// without any device.
        /// </summary>
        private readonly SilentAudioBackend.SilentVoice _time = new();
        public float lastGain;
        public AudioClip? clip;
        /// <summary>
        /// The interface only sets the gain, so the value is kept in lastGain for the tests to
        /// read.
        /// </summary>
        public float gain { set => lastGain = value; }
        public float pitch { set { } }
        public bool isPlaying => _time.isPlaying;
        public void Play(AudioClip c, bool loop) { clip = c; _time.Play(c, loop); }
        public void Stop() => _time.Stop();
        public void Pause() => _time.Pause();
        public void Resume() => _time.Resume();
        public void Update(float dt) => _time.Update(dt);
        public void Dispose() { }
    }

    [Fact]
    public void Group_levels_reach_the_device_each_frame()
    {
        var engine = new Engine();
        var backend = new RecordingBackend();
        var audio = AudioSystem.Install(engine, backend);
        var music = new GameObject("Music").AddComponent<MusicPlayer>();
        var sfx = new GameObject("Sfx").AddComponent<AudioSource>();
        sfx.clip = Clip("s", 10);
        sfx.volume = 0.5f;
        sfx.Play();
        // Without a fade the music is at full gain at once, so the first frame can be checked
        // exactly.
        music.Play(Clip("m", 10, "Music"), fadeSeconds: 0);
        engine.RunFrames(1);
        var musicVoice = backend.voices.First(v => v.clip?.name == "m");
        var sfxVoice = backend.voices.First(v => v.clip?.name == "s");
        Assert.Equal(1f, musicVoice.lastGain, 4);
        Assert.Equal(0.5f, sfxVoice.lastGain, 4);
        // The music follows "BGM" and the "UI" clip follows "SFX". The gain is the source's volume
        // times its group's level: 0.5 times 0 for the effect, 1 times 0.5 for the music.
        audio.mixer.SetFloat("BGM", Decibels.FromVolume(0.5f));
        audio.mixer.SetFloat("SFX", Decibels.Floor);
        engine.RunFrames(1);
        Assert.Equal(0.5f, musicVoice.lastGain, 3);
        Assert.Equal(0f, sfxVoice.lastGain);
    }

    [Fact]
    public void Music_cross_fades_on_real_time_while_the_game_is_paused()
    {
        var engine = new Engine();
        var backend = new RecordingBackend();
        AudioSystem.Install(engine, backend);
        var music = new GameObject("Music").AddComponent<MusicPlayer>();
        var lobby = Clip("lobby", 30, "Music");
        var battle = Clip("battle", 30, "Music");
        music.Play(lobby, fadeSeconds: 0);
        engine.RunFrames(2);
        // Game time stands still from here, so a fade driven by it would never move.
        engine.clock.timeScale = 0;
        music.Play(battle, fadeSeconds: 1f);
        engine.RunSeconds(0.5f);
        var oldVoice = backend.voices.First(v => v.clip == lobby);
        var newVoice = backend.voices.First(v => v.clip == battle);
        // Halfway through the 1 second fade both voices are near 0.5; the range allows for frame
        // steps.
        Assert.InRange(newVoice.lastGain, 0.4f, 0.6f);
        Assert.InRange(oldVoice.lastGain, 0.4f, 0.6f);
        // 1.1 seconds in total, past the end of the fade, so the old voice must have stopped.
        engine.RunSeconds(0.6f);
        Assert.False(oldVoice.isPlaying);
        Assert.Equal(1f, newVoice.lastGain, 3);
        Assert.Same(battle, music.track);
        // The same track again goes on instead of restarting.
        music.Play(battle);
        // Only the lobby and battle voices have ever had a clip; starting the track again on a new
        // voice would make three.
        Assert.Equal(2, backend.voices.Count(v => v.clip != null));
        music.Stop(0.5f);
        engine.RunSeconds(0.6f);
        Assert.False(music.isPlaying);
        Assert.False(newVoice.isPlaying);
    }

    [Fact]
    public void Music_stopped_in_the_middle_of_a_cross_fade_fades_out_from_where_it_was()
    {
        var engine = new Engine();
        var backend = new RecordingBackend();
        AudioSystem.Install(engine, backend);
        var music = new GameObject("Music").AddComponent<MusicPlayer>();
        var lobby = Clip("lobby", 30, "Music");
        var battle = Clip("battle", 30, "Music");
        music.Play(lobby, fadeSeconds: 0);
        engine.RunFrames(2);
        music.Play(battle, fadeSeconds: 1f);
        engine.RunSeconds(0.3f);
        var newVoice = backend.voices.First(v => v.clip == battle);
        // The fade in is about 0.3 of the way. Fading out from full volume instead would make the
        // music jump up before it falls.
        float atStop = newVoice.lastGain;
        Assert.InRange(atStop, 0.2f, 0.4f);

        music.Stop(1f);
        float loudest = 0f;
        // Sixty frames of 0.02 seconds make 1.2 seconds, enough for the 1 second fade to finish.
        for (int i = 0; i < 60; i++)
        {
            engine.RunFrames(1);
            if (i == 10) music.Stop(1f);                    // a second stop goes on fading: no cut
            // Two frames after the second stop the voice must still be sounding, which a cut to
            // silence would fail.
            if (i == 12) Assert.True(newVoice.isPlaying && newVoice.lastGain > 0.05f);
            if (newVoice.isPlaying) loudest = Math.Max(loudest, newVoice.lastGain);
        }

        // No jump up to full volume on the way out.
        Assert.True(loudest <= atStop + 1e-3f, $"rose from {atStop} to {loudest}");
        Assert.False(newVoice.isPlaying);
        Assert.False(music.isPlaying);
    }

    [Fact]
    public void Sounds_by_group_name()
    {
        var bank = new SoundBank();
        bank.Add(Clip("reload_pistol", 0.3f, "Gun_Reload"));
        bank.Add(Clip("reload_smg", 0.3f, "Gun_Reload"));
        bank.Add(Clip("click", 0.1f));
        Assert.Equal(2, bank.Group("Gun_Reload").Count);
        Assert.NotNull(bank.Get("Gun_Reload", "reload_smg"));
        // Asking with a group finds a clip only inside that group, even though "click" exists
        // under "UI".
        Assert.Null(bank.Get("Gun_Reload", "click"));
        Assert.Null(bank.Get("nothing"));
        Assert.Empty(bank.Group("Nope"));
        // A clip added under a name already taken replaces the old one and leaves its group, so
        // "UI" becomes empty.
        bank.Add(Clip("click", 0.2f, "Battle"));
        Assert.Empty(bank.Group("UI"));
        Assert.Equal("Battle", bank.Get("click")!.group);
    }
}
