using Murnex.Platform.Audio;
using Murnex.Platform.Audio.Synth;

namespace Bulwark.Tests.Audio;

/// <summary>The levels of the shipped sounds: no offset, headroom at the top, matched loudness.</summary>
public class SoundLevelTests
{
    private static readonly SoundBank Bank = SoundLibrary.Load(ShippingSoundTests.AudioRoot(), null, out _);

    /// <summary>The loudness of a sound: the RMS of its loudest 50 ms, in dB of full scale.</summary>
    internal static double Loudness(AudioClip clip)
    {
        int window = Math.Max(1, clip.sampleRate / 20);
        var s = clip.samples;
        double sum = 0, best = 0;
        for (int i = 0; i < s.Length; i++)
        {
            sum += (double)s[i] * s[i];
            if (i >= window) sum -= (double)s[i - window] * s[i - window];
            best = Math.Max(best, sum);
        }
        double rms = Math.Sqrt(best / Math.Min(window, s.Length)) / 32767.0;
        return 20 * Math.Log10(Math.Max(rms, 1e-9));
    }

    [Fact]
    public void No_sound_carries_an_offset_or_peaks_above_minus_one_dbfs()
    {
        foreach (var c in Bank.clips)
        {
            double mean = 0;
            int peak = 0;
            foreach (var v in c.samples) { mean += v; peak = Math.Max(peak, Math.Abs((int)v)); }
            mean /= c.samples.Length * 32767.0;
            Assert.True(Math.Abs(mean) < 0.001, $"{c.name}: offset {mean:P3} of full scale");
            Assert.True(20 * Math.Log10(peak / 32767.0) <= -1.0 + 1e-3, $"{c.name}: peak {20 * Math.Log10(peak / 32767.0):0.00} dBFS");
        }
    }

    [Theory]
    [InlineData("skill")]
    [InlineData("upgrade")]
    public void Skill_and_upgrade_sounds_are_as_loud_as_a_gunshot(string name)
    {
        var shots = new[] { "pistol", "shotgun", "smg", "rifle", "sniper" }.Select(g => Loudness(Bank.Get("Gun_Shot", "shot_" + g)!)).ToList();
        double loud = Loudness(Bank.Get(name)!);
        Assert.InRange(loud, shots.Average() - 2, shots.Average() + 2);
    }

    [Fact]
    public void The_battle_music_loops_for_at_least_a_minute_and_joins_without_a_step()
    {
        // Every battle track (the battle picks one of them at random), not only the first.
        var battle = Bank.Group("Music").Where(m => m.name.StartsWith("bgm_battle", StringComparison.Ordinal)).ToList();
        Assert.True(battle.Count >= 2, "the battle tracks: " + string.Join(", ", battle.Select(m => m.name)));
        foreach (var bgm in battle) Assert.True(bgm.length >= 60f, $"{bgm.name} lasts {bgm.length:0.0} s");
        foreach (var music in Bank.Group("Music"))
        {
            if (music.name == "bgm_victory" || music.name == "bgm_defeat") continue;
            var s = music.samples;
            // The step across the join is no bigger than the steps inside the track.
            int largest = 0;
            for (int i = 1; i < s.Length; i++) largest = Math.Max(largest, Math.Abs(s[i] - s[i - 1]));
            Assert.True(Math.Abs(s[0] - s[^1]) <= largest, $"{music.name}: a step of {Math.Abs(s[0] - s[^1])} at the loop");
        }
    }
}
