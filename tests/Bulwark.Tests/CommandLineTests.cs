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
        Assert.Contains("Headless: 30 frames", stdout);
        Assert.True(File.Exists(dir.File("profile.db")));
        Assert.True(File.Exists(dir.File("settings.json")));

        (code, stdout, err) = GameProcess.Run(GameProcess.Info("--headless", "--frames", "1", "--data-dir", dir.path, "--reset"));
        Assert.True(code == 0, stdout + err);
        Assert.Single(Directory.GetFiles(dir.path, "profile.db.reset-*"));
        Assert.True(File.Exists(dir.File("profile.db")));
    }
}
