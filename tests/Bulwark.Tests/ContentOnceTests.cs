namespace Bulwark.Tests;

/// <summary>The content is parsed once a run: a damaged file is reported once, through splash, lobby and battle.</summary>
public class ContentOnceTests
{
    [Theory]
    [InlineData("--scene", "Splash")]
    [InlineData("--level", "1-1")]
    public void A_damaged_content_file_is_reported_once_per_run(string option, string value)
    {
        using var dir = new TempDir();
        string content = Path.Combine(dir.path, "content");
        foreach (var f in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content"), "*", SearchOption.AllDirectories))
        {
            var dest = Path.Combine(content, Path.GetRelativePath(Path.Combine(AppContext.BaseDirectory, "content"), f));
            Directory.CreateDirectory(Path.GetDirectoryName(dest)!);
            File.Copy(f, dest);
        }
        File.WriteAllText(Path.Combine(content, "chapters", "02.json"), "{ not a chapter");
        var (code, stdout, stderr) = GameProcess.Run(GameProcess.Info("--headless", "--frames", "240", option, value,
            "--content-dir", content, "--data-dir", Path.Combine(dir.path, "data")));
        Assert.True(code == 0, stdout + stderr);
        var reports = (stdout + stderr).Split('\n').Where(l => l.Contains("Content file chapters/02.json", StringComparison.Ordinal)).ToList();
        Assert.True(reports.Count == 1, $"{reports.Count} reports:\n{string.Join('\n', reports)}");
        // The content is read on the thread pool at start: its report is still a line of the game's log.
        Assert.StartsWith("fail: Bulwark[0] Content file chapters/02.json", reports[0].TrimStart());
    }
}
