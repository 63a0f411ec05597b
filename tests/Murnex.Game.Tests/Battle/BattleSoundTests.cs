/*
 * Checks which clips the battle plays, how often, and at what memory cost, without any sound
 * device. A Recorder is installed as the audio backend of an engine, and its voices write the name
 * of each clip they start into one shared list. The tests call BattleSounds and read that list.
 * The last test plays nothing and only looks for recipe files on disk.
 */
using Murnex.GamePlay;
using Murnex.Platform;
using Murnex.Platform.Audio;

namespace Murnex.Game.Tests.Battle;

public class BattleSoundTests
{
    private sealed class Recorder : IAudioBackend
    {
        public readonly List<string> played = new();
        public bool audible => true;
        public IAudioVoice CreateVoice() => new Voice(this);

        private sealed class Voice : IAudioVoice
        {
            private readonly Recorder _owner;
            private bool _playing;
            public Voice(Recorder owner) => _owner = owner;
            public void Play(AudioClip clip, bool loop) { _owner.played.Add(clip.name); _playing = true; }
            public void Stop() => _playing = false;
            public void Pause() { }
            public void Resume() { }
            public float gain { set { } }
            public float pitch { set { } }
            public bool isPlaying => _playing;
            /// <summary>
            /// Any update ends the sound, however long the clip, so one frame is enough to free the
            /// voices.
            /// </summary>
            public void Update(float realDelta) => _playing = false;
            public void Dispose() { }
        }
    }

    [Fact]
    public void Skill_moments_play_the_nearest_shipped_sound_and_a_clip_repeats_at_most_every_50_ms()
    {
        var engine = new Engine();
        var rec = new Recorder();
        AudioSystem.Install(engine, rec);
        var bank = SoundBank.Of(engine);
        bank.Add(new AudioClip("explosion", "Battle", new short[441], 44100));
        bank.Add(new AudioClip("shot_rifle", "Gun_Shot", new short[441], 44100));

        // The bank has no clip of this name, so "explosion" stands in for it. Of the two rifle
        // shots at the same moment only the first is heard, and the unknown name is silent and
        // does not throw.
        BattleSounds.Play("bomb_explode");
        BattleSounds.Play("shot_rifle");
        BattleSounds.Play("shot_rifle");
        BattleSounds.Play("no_such_sound");
        Assert.Equal(new[] { "explosion", "shot_rifle" }, rec.played);

        engine.RunFrames(3); // 60 ms
        BattleSounds.Play("shot_rifle");
        Assert.Equal(3, rec.played.Count);
    }

    [Fact]
    public void Once_the_battle_is_set_up_the_first_play_of_each_clip_allocates_nothing()
    {
        var rec = new Recorder();
        var names = new[] { "explosion", "bow_shot", "skill", "coin", "upgrade", "hit", "enemy_die", "wall_hit", "freeze" };
        // The clips go into the bank before the scene loads, so the set-up of the battle can
        // already find them.
        var w = new BattleWorld(1, 10, before: e =>
        {
            AudioSystem.Install(e, rec);
            var bank = SoundBank.Of(e);
            foreach (var n in names) bank.Add(new AudioClip(n, "Battle", new short[441], 44100));
        }).Playing();
        var audio = AudioSystem.Of(w.engine);
        // The voices are the audio system's own (made as sounds overlap); made here beforehand.
        var warm = new AudioClip("warm", "Battle", new short[441], 44100);
        for (int i = 0; i < audio.maxOneShots; i++) audio.PlayOneShot(warm);
        w.engine.RunFrames(1);
        // Clearing a list keeps its capacity, so the room gained in the warm-up lets the recorder
        // add names without allocating during the measurement.
        rec.played.Clear();

        // The counter covers this thread only, so tests on other threads do not disturb it. The
        // difference is taken before the assertions, which may allocate themselves.
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var n in names) BattleSounds.Play(n);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(names, rec.played);
        Assert.True(bytes == 0, $"the first play of {names.Length} clips allocated {bytes} bytes");
    }

    [Fact]
    public void Every_weapon_class_shoots_with_a_sound_we_ship()
    {
        foreach (var type in Enum.GetValues<Murnex.Data.WeaponType>())
        {
            string clip = HeroController.ShotClipOf(type);
            Assert.True(File.Exists(Path.Combine(FindRepo(), "assets", "audio", clip + ".json")), $"{type}: no recipe {clip}");
        }
    }

    /// <summary>
    /// Climbs from the test binaries to the folder that holds the solution file. If there is none,
    /// it returns the starting folder, and the missing recipe then fails the assertion.
    /// </summary>
    private static string FindRepo()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Bulwark.sln"))) dir = dir.Parent;
        return dir?.FullName ?? AppContext.BaseDirectory;
    }
}
