/*
 * Drives the game executable's profile commands and checks what they write, what they refuse and
 * what they leave alone. Game runs the executable on a test's data folder, and Export uses it to
 * turn the saved profile into JSON. The tests compare such exports before and after runs and
 * imports, or check the exit code and message of a command that must fail.
 */
using System.Text.Json;

namespace Bulwark.Tests;

public class ProfileCommandTests
{
    /// <summary>
    /// The data folder goes after the given arguments, so a lone --export-profile is followed by
    /// --data-dir, which must not be taken for its FILE.
    /// </summary>
    private static (int code, string stdout, string stderr) Game(TempDir dir, params string[] args) =>
        GameProcess.Run(GameProcess.Info(args.Concat(new[] { "--data-dir", dir.path }).ToArray()));

    /// <summary>
    /// Exporting is itself a run of the game executable, and a failed one fails the calling test
    /// here.
    /// </summary>
    private static JsonElement Export(TempDir dir, string name)
    {
        var file = dir.File(name);
        var (code, stdout, err) = Game(dir, "--export-profile", file);
        Assert.True(code == 0, stdout + err);
        return JsonDocument.Parse(File.ReadAllText(file)).RootElement;
    }

    [Fact]
    public void AProfileWrittenByOneHeadlessRunIsReadBackByTheNext()
    {
        using var dir = new TempDir();
        var (code, stdout, err) = Game(dir, "--headless", "--frames", "60");
        Assert.True(code == 0, stdout + err);
        var first = Export(dir, "first.json");
        Assert.Equal(1, first.GetProperty("UserAnalyticData").GetProperty("openTimes").GetInt32());

        (code, stdout, err) = Game(dir, "--headless", "--frames", "60");
        Assert.True(code == 0, stdout + err);
        var second = Export(dir, "second.json");
        Assert.Equal(first.GetProperty("UserBasicData").GetProperty("name").GetString(), second.GetProperty("UserBasicData").GetProperty("name").GetString());
        // The count is 2 and not 3, although an export ran between the two game runs: exporting
        // doesn't count as opening the game.
        Assert.Equal(2, second.GetProperty("UserAnalyticData").GetProperty("openTimes").GetInt32());
        Assert.Contains("open_2_times", stdout);
    }

    [Fact]
    public void ExportImportIntoAFreshDataFolderAndInvalidFilesChangeNothing()
    {
        using var a = new TempDir();
        using var b = new TempDir();
        Assert.Equal(0, Game(a, "--headless", "--frames", "30").code);
        var exported = Export(a, "a.json");

        var (code, stdout, err) = Game(b, "--import-profile", a.File("a.json"));
        Assert.True(code == 0, stdout + err);
        var imported = Export(b, "b.json");
        // The raw text is compared, so the order of properties and the formatting must survive the
        // round trip as well as the values.
        Assert.Equal(exported.GetRawText(), imported.GetRawText());

        // This relies on a new profile having 100 coins and on the export's spacing after the
        // colon.
        var broken = exported.GetRawText().Replace("\"coin\": 100", "\"coin\": -3", StringComparison.Ordinal);
        // Had the replacement matched nothing, the file would still be valid and the refusal below
        // would be tested with the wrong input.
        Assert.NotEqual(exported.GetRawText(), broken);
        File.WriteAllText(b.File("broken.json"), broken);
        (code, _, err) = Game(b, "--import-profile", b.File("broken.json"));
        Assert.Equal(1, code);
        Assert.Contains("UserBasicData: coin: must be from 0 to 1000000000", err);
        Assert.Contains("is unchanged", err);
        // Levels are held to the shipped content's tables (here the 60 player levels).
        var tooHigh = exported.GetRawText().Replace("\"curLevel\": 1,", "\"curLevel\": 2147483647,", StringComparison.Ordinal);
        Assert.NotEqual(exported.GetRawText(), tooHigh);
        File.WriteAllText(b.File("high.json"), tooHigh);
        (code, _, err) = Game(b, "--import-profile", b.File("high.json"));
        Assert.Equal(1, code);
        Assert.Contains("UserBasicData: curLevel: must be from 1 to 60 (is 2147483647)", err);
        // Neither refused import may have changed anything, so the profile still exports exactly
        // as it did after the good one.
        Assert.Equal(imported.GetRawText(), Export(b, "after.json").GetRawText());
    }

    /// <summary>
    /// Exit code 2 goes with a command line that is wrong in itself, 1 with a well-formed command
    /// that can't be carried out.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--export-profile" }, 2, "--export-profile needs a FILE")]
    [InlineData(new[] { "--export-profile", "x.json", "--import-profile", "y.json" }, 2, "not both")]
    [InlineData(new[] { "--export-profile", "x.json" }, 1, "there is no profile")]
    [InlineData(new[] { "--import-profile", "/nonexistent/profile.json" }, 1, "no such file")]
    public void WrongProfileCommandsSayWhy(string[] args, int exit, string message)
    {
        using var dir = new TempDir();
        var (code, _, err) = Game(dir, args);
        Assert.Equal(exit, code);
        Assert.Contains(message, err);
    }

    [Theory]
    [InlineData("--export-profile")]
    [InlineData("--import-profile")]
    public void AProfileCommandOnADamagedSaveFileSaysSoAndLeavesTheFileForTheGameToReport(string command)
    {
        using var dir = new TempDir();
        var junk = new byte[8192];
        // The fixed seed gives the same junk on each run, which keeps a failure repeatable.
        new System.Random(11).NextBytes(junk);
        File.WriteAllBytes(dir.File("profile.db"), junk);
        var file = dir.File("profile.json");
        // An import needs an existing file, or it could fail with "no such file", also exit code
        // 1, instead of reaching the damaged save.
        if (command == "--import-profile") File.WriteAllText(file, "{}");

        var (code, _, err) = Game(dir, command, file);

        Assert.Equal(1, code);
        Assert.Contains("damaged", err);
        // The damaged file must keep its exact bytes, and no copy of it may be set aside under a
        // corrupt name.
        Assert.Equal(junk, File.ReadAllBytes(dir.File("profile.db")));
        Assert.Empty(Directory.GetFiles(dir.path, "profile.db.corrupt-*"));
    }
}
