using System.Diagnostics;
using System.Text.Json.Nodes;
using Bulwark.LiveOps;
using Murnex.Services;

namespace Bulwark.Tests;

public class InterruptedAnalyticsTests
{
    /// <summary>The ids of the whole event lines in the game's analytics files.</summary>
    private static List<string> WrittenIds(string dataDir)
    {
        var folder = Path.Combine(dataDir, JsonLinesAnalytics.FolderName);
        var ids = new List<string>();
        foreach (var n in JsonLinesAnalytics.FileNumbers(folder))
            foreach (var line in File.ReadAllText(Path.Combine(folder, JsonLinesAnalytics.FileName(n))).Split('\n'))
            {
                if (line.Length == 0) continue;
                try { ids.Add(JsonNode.Parse(line)!["id"]!.GetValue<string>()); }
                catch (System.Text.Json.JsonException) { } // the cut-off last line of a kill
            }
        return ids;
    }

    [Fact]
    public void A_game_killed_between_writing_and_posting_loses_no_event_and_the_collector_stores_none_twice()
    {
        using var dir = new TempDir();
        string data = dir.File("data");
        using var server = LiveOpsServer.StartCopy();
        string down = LiveOpsServer.UnusedUrl() + LiveOpsServer.AnalyticsPath;
        var rnd = new Random(11);
        // Round 0 writes with the collector unreachable (everything waits in the files when the
        // kill comes); the others post while they write, so kills land between writes and answers.
        for (int round = 0; round < 4; round++)
        {
            using var p = Process.Start(GameProcess.Info("--data-dir", data, "--analytics-torture", round == 0 ? down : server.analyticsUrl))!;
            Assert.Equal("writing", p.StandardOutput.ReadLine());
            Thread.Sleep(150 + rnd.Next(250)); // the child's own pace, not the test's clock
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
        }

        // The next start sends whatever is left.
        using (var sink = new JsonLinesAnalytics(data, server.analyticsUrl) { keepSentFiles = true })
        {
            sink.uploader!.batchDelay = TimeSpan.Zero;
            Assert.True(sink.uploader.WaitUntilSent(TimeSpan.FromSeconds(20)));
        }

        var written = WrittenIds(data);
        var stored = File.ReadAllLines(server.analytics.path).Where(l => l.Length > 0)
            .Select(l => JsonNode.Parse(l)!).Where(e => e["name"]!.GetValue<string>() == "torture")
            .Select(e => e["id"]!.GetValue<string>()).ToList();
        Assert.True(written.Count > 100, $"only {written.Count} events written");
        Assert.Equal(written.Count, written.Distinct().Count());
        Assert.Equal(written.Count, stored.Count);
        Assert.Equal(written.OrderBy(x => x, StringComparer.Ordinal), stored.OrderBy(x => x, StringComparer.Ordinal));
    }
}
