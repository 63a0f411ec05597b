/*
 * Creates the game's host inside the test process and checks what SaveDamageNotice tells the
 * player about the save. The data folder holds either a junk profile.db or none at all, and the
 * junk must be written before HostSetup.Create, which opens the profile.
 */
using Bulwark.Host;
using Murnex.Data;
using Murnex.Platform;

namespace Bulwark.Tests;

public class DamagedSaveNoticeTests
{
    [Theory]
    [InlineData("garbage header", true)]
    [InlineData("intact", false)]
    public void A_save_file_moved_aside_is_told_to_the_player_once_the_profile_has_loaded(string kind, bool damaged)
    {
        using var dir = new TempDir();
        var junk = new byte[8192];
        // The fixed seed gives the same 8192 bytes on every run, and they stay in memory for the
        // comparison with the file moved aside.
        new System.Random(7).NextBytes(junk);
        if (damaged) File.WriteAllBytes(dir.File("profile.db"), junk);
        Assert.True(LaunchOptions.TryParse(new List<string> { "--headless", "--frames", "1", "--data-dir", dir.path, "--scene", "Splash" }, out var o, out var err), err);
        using var setup = HostSetup.Create(o, out err);
        Assert.True(setup != null, err);

        var notice = SaveDamageNotice.Of(setup!.engine);
        if (!damaged)
        {
            Assert.Empty(notice.lines);
            return;
        }
        var line = Assert.Single(notice.lines);
        var aside = Directory.GetFiles(dir.path, "profile.db.corrupt-*").Single();
        Assert.Contains(aside, line);
        // The damaged file is kept as it was, never overwritten by the fresh profile.
        Assert.True(junk.AsSpan().SequenceEqual(File.ReadAllBytes(aside)), kind);
    }
}
