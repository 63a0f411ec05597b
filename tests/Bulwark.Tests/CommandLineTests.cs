/*
 * Runs the built game as a child process and judges it from outside, by its exit code, its output
 * and the files left in its data folder. One class covers refused command lines, and a headless
 * start followed by a reset in the same folder. The other keeps the profile open in the test
 * process while a second copy tries to start on it. Each test passes its own TempDir with
 * --data-dir, so no two tests share a profile.
 */
namespace Bulwark.Tests;

public class CommandLineTests
{
    [Theory]
    [InlineData(new[] { "--frames", "x" }, "--frames needs a whole number")]
    [InlineData(new[] { "--headless", "--frames", "5", "--screenshot", "a.png" }, "--screenshot needs a window")]
    [InlineData(new[] { "--headless", "--frames", "5", "--scene", "Nowhere" }, "No scene named 'Nowhere'")]
    public void Bad_command_lines_stop_with_a_clear_message(string[] args, string message)
    {
        using var dir = new TempDir();
        var (code, _, err) = GameProcess.Run(GameProcess.Info(args.Concat(new[] { "--data-dir", dir.path }).ToArray()));
        Assert.Equal(2, code);
        Assert.Contains(message, err);
    }

    [Fact]
    public void Headless_run_creates_the_profile_and_settings_and_reset_moves_the_profile_aside()
    {
        using var dir = new TempDir();
        var (code, stdout, err) = GameProcess.Run(GameProcess.Info("--headless", "--frames", "30", "--data-dir", dir.path, "--level", "1-1"));
        Assert.True(code == 0, stdout + err);
        // 30 frames come to 0.6 s, so a headless frame is 0.02 s of game time. The real time and
        // the speed depend on the machine, so the pattern leaves their digits open.
        Assert.Matches(@"headless: 30 frames, 0\.6 s of game time in [0-9.]+ s \([0-9]+× real time\)", stdout);
        Assert.True(File.Exists(dir.File("profile.db")));
        Assert.True(File.Exists(dir.File("settings.json")));

        (code, stdout, err) = GameProcess.Run(GameProcess.Info("--headless", "--frames", "1", "--data-dir", dir.path, "--reset"));
        Assert.True(code == 0, stdout + err);
        Assert.Single(Directory.GetFiles(dir.path, "profile.db.reset-*"));
        Assert.True(File.Exists(dir.File("profile.db")));
    }
}

public class SecondCopyTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_second_copy_on_a_profile_in_use_stops_with_a_message_and_leaves_the_profile_alone(bool reset)
    {
        using var dir = new TempDir();
        string file = dir.File("profile.db");
        // This test process plays the running first copy.
        using var first = Murnex.Platform.Storage.SqliteStore.Open(file);
        ((Murnex.Platform.Storage.ISaveStore)first).SetString("UserBasicData", "{\"coin\":5}");

        var args = new List<string> { "--headless", "--frames", "5", "--data-dir", dir.path };
        if (reset) args.Add("--reset");
        var (code, stdout, err) = GameProcess.Run(GameProcess.Info(args.ToArray()));

        Assert.True(code == 2, $"exit {code}\n{stdout}\n{err}");
        Assert.Contains("in use by another running copy", err);
        // The pattern needs a dot after "profile.db" and a dash later: it would catch
        // profile.db.reset-1 or profile.db.corrupt-1, but not profile.db or profile.db-wal.
        Assert.Empty(Directory.GetFiles(dir.path, "profile.db.*-*"));
        ((Murnex.Platform.Storage.ISaveStore)first).SetString("UserBasicData", "{\"coin\":6}");
        Assert.Equal("{\"coin\":6}", first.GetString("UserBasicData"));
    }
}
