namespace Bulwark.Tests;

public class LevelCommandTests
{
    [Fact]
    public void A_new_profile_wins_level_1_1_with_three_stars_from_the_command_line_and_the_profile_keeps_it()
    {
        using var dir = new TempDir();
        TestProfile.SkipTutorial(dir.path);
        var (code, stdout, err) = GameProcess.Run(GameProcess.Info(
            "--headless", "--frames", "20000", "--seed", "2", "--data-dir", dir.path, "--level", "1-1"), 120_000);
        Assert.True(code == 0, stdout + err);
        // The empty squad of a new profile takes the starting hero, who fights on his own.
        Assert.Contains("The squad was empty", stdout);
        var line = stdout.Split('\n').Single(l => l.StartsWith("battle: ", StringComparison.Ordinal));
        Assert.StartsWith("battle: VICTORY stars=3 chapter=1 level=1 wave=3/3 time=", line);

        // The victory was recorded: an export of the profile holds level 1-1 with three stars.
        string export = Path.Combine(dir.path, "export.json");
        var (code2, out2, err2) = GameProcess.Run(GameProcess.Info("--data-dir", dir.path, "--export-profile", export), 60_000);
        Assert.True(code2 == 0, out2 + err2);
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(export));
        var levels = doc.RootElement.GetProperty("SlotData").GetProperty("items").EnumerateArray();
        Assert.Contains(levels, l => l.GetProperty("chapter").GetInt32() == 1 && l.GetProperty("level").GetInt32() == 1
                                     && l.GetProperty("starNormal").GetInt32() == 3);

        // Without --level the game opens with the splash: no battle starts by itself. The content
        // is read on the thread pool while headless frames run as fast as they can, so the run is
        // long enough (24 s of game time) for a loaded machine's read to finish inside it.
        var (code3, out3, err3) = GameProcess.Run(GameProcess.Info(
            "--headless", "--frames", "1200", "--seed", "2", "--data-dir", dir.path), 120_000);
        Assert.True(code3 == 0, out3 + err3);
        Assert.DoesNotContain(out3.Split('\n'), l => l.StartsWith("battle: ", StringComparison.Ordinal));
        Assert.Contains("Splash: the start button is up", out3);
    }
}

public class LevelCommandErrorTests
{
    [Theory]
    [InlineData("9-1", "there is no such level")]
    [InlineData("1-99", "there is no such level")]
    [InlineData("one", "--level needs CHAPTER-LEVEL")]
    public void A_level_that_does_not_exist_ends_the_run_with_a_message_and_a_failing_exit_code(string level, string message)
    {
        using var dir = new TempDir();
        TestProfile.SkipTutorial(dir.path);
        var (code, stdout, err) = GameProcess.Run(GameProcess.Info(
            "--headless", "--frames", "2000", "--data-dir", dir.path, "--level", level), 60_000);
        Assert.Contains(message, err);
        Assert.True(code == 2, $"exit code {code}\n{stdout}{err}");
        Assert.DoesNotContain(stdout.Split('\n'), l => l.StartsWith("battle: ", StringComparison.Ordinal));
    }
}
