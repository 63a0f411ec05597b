/*
 * Renders the real recipes with SoundLibrary.Load and checks the bank that comes out: first the
 * level and length of each clip, then that the names the game asks for are there. No cache folder
 * is given, so the clips come from the recipes themselves. AudioRoot also serves the other audio
 * tests.
 */
using Murnex.Platform.Audio.Synth;

namespace Bulwark.Tests.Audio;

/// <summary>The sounds we ship: every recipe renders, and the sounds the game calls for exist.</summary>
public class ShippingSoundTests
{
    /// <summary>
    /// Looks upward for the folder with Bulwark.sln and takes its assets; without one it falls back
    /// to a copy beside the binaries.
    /// </summary>
    internal static string AudioRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Bulwark.sln"))) return Path.Combine(d.FullName, "assets", "audio");
        return Path.Combine(AppContext.BaseDirectory, "assets", "audio");
    }

    [Fact]
    public void Every_recipe_renders_an_audible_unclipped_sound()
    {
        var bank = SoundLibrary.Load(AudioRoot(), null, out var report);
        Assert.Empty(report.problems);
        foreach (var clip in bank.clips)
        {
            int peak = 0;
            // Widened to int first, because Math.Abs throws for the lowest 16-bit value, -32768.
            foreach (var s in clip.samples) peak = Math.Max(peak, Math.Abs((int)s));
            // 3000 of 32767 is about 9 percent of full scale, or -21 dB.
            Assert.True(peak > 3000, $"{clip.name} is too quiet (peak {peak})");
            Assert.True(clip.length > 0.02f && clip.length < 90f, $"{clip.name} lasts {clip.length} s");
            if (clip.group != "Music") Assert.True(clip.length < 2f, $"{clip.name}: an effect of {clip.length} s");
        }
    }

    [Fact]
    public void The_sounds_the_game_calls_for_exist()
    {
        var bank = SoundLibrary.Load(AudioRoot(), null, out _);
        string[] names =
        {
            "click", "click_error", "go", "switch_on", "switch_off", "panel_open", "panel_close", "popup_open", "popup_close",
            "notify_normal", "notify_warning", "notify_success", "coin_up", "coin_down", "coin_ingame", "upgrade", "equip",
            "craft", "error", "level_up", "hit", "enemy_death", "explosion",
            "bgm_lobby", "bgm_battle", "bgm_victory", "bgm_defeat",
        };
        // Asserts with a message and not with NotNull, so that a failure names the missing sound.
        foreach (var n in names) Assert.True(bank.Get(n) != null, $"missing sound {n}");
        foreach (var gun in new[] { "pistol", "shotgun", "smg", "rifle", "sniper" })
        {
            // Looked up by group and name: the gun sounds must also sit in the right group.
            Assert.NotNull(bank.Get("Gun_Shot", "shot_" + gun));
            Assert.NotNull(bank.Get("Gun_Reload", "reload_" + gun));
        }
        // An exact count, so adding or removing a music track means changing it here.
        Assert.Equal(5, bank.Group("Music").Count); // lobby, two battle tracks, victory, defeat
    }
}
