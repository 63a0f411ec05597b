/*
 * Checks that analytics events are written to files as JSON lines and reach a collector once and
 * in order, through outages, restarts and a torn line. Sink builds the writer, with an uploader
 * only when a collector address is given; Write logs numbered events, and Stored and Numbers read
 * back what the server kept. The tests compare those numbers with an unbroken range, so a lost,
 * repeated or reordered event shows up in a single check. Uploading runs beside the test, which
 * therefore waits for the uploader before it reads the server's file.
 */
using System.Text.Json.Nodes;
using Bulwark.LiveOps;
using Murnex.Game.Tests.Content;
using Murnex.Services;

namespace Murnex.Game.Tests.Services;

/// <summary>The analytics files and their posting to the live-operations collector over real HTTP on loopback.</summary>
public class AnalyticsSinkTests
{
    /// <summary>
    /// An upper limit only: the waits end as soon as their condition holds, so a passing test
    /// rarely takes this long.
    /// </summary>
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Without a collector there is no uploader and the block is passed over. Otherwise batches go
    /// out without delay and retries come after 20 to 100 milliseconds, so that outages can be
    /// tested quickly.
    /// </summary>
    private static JsonLinesAnalytics Sink(string dataDir, string? collector)
    {
        var sink = new JsonLinesAnalytics(dataDir, collector);
        if (sink.uploader is AnalyticsUploader u)
        {
            u.batchDelay = TimeSpan.Zero;
            u.retryDelay = TimeSpan.FromMilliseconds(20);
            u.maxRetryDelay = TimeSpan.FromMilliseconds(100);
            u.pollInterval = TimeSpan.FromMilliseconds(200);
        }
        return sink;
    }

    /// <summary>
    /// Numbers the events from "from" to from + count - 1, so successive calls can continue one
    /// sequence. The quotes and markup in the second parameter test the escaping on the way to the
    /// collector.
    /// </summary>
    private static void Write(JsonLinesAnalytics sink, int from, int count)
    {
        for (int i = from; i < from + count; i++)
            sink.LogEvent("test_event", new[] { AnalyticsParameter.Of("n", (long)i), AnalyticsParameter.Of("who", "a \"quoted\" <b>name</b>") });
    }

    /// <summary>The events the collector stored, in order.</summary>
    private static List<JsonObject> Stored(LiveOpsServer server)
    {
        var list = new List<JsonObject>();
        // A collector that has received nothing may have no file yet. That counts as an empty
        // list, so the test fails on its own comparison and not on a file error.
        if (!File.Exists(server.analytics.path)) return list;
        foreach (var line in File.ReadAllLines(server.analytics.path))
            if (line.Length > 0) list.Add((JsonObject)JsonNode.Parse(line)!);
        return list;
    }

    /// <summary>
    /// Keeps the order of the file, which lets a comparison with Enumerable.Range check order, gaps
    /// and duplicates together.
    /// </summary>
    private static int[] Numbers(List<JsonObject> stored) => stored.Select(e => e["params"]!["n"]!.GetValue<int>()).ToArray();

    /// <summary>
    /// Gives the server a folder of its own to write in. The GUID keeps simultaneous runs apart,
    /// and the caller has to delete the copy.
    /// </summary>
    private static string LiveOpsCopy()
    {
        var copy = Path.Combine(Path.GetTempPath(), "bulwark-liveops-" + Guid.NewGuid().ToString("N"));
        LiveOpsFolder.Copy(LiveOpsServer.bundledFolder, copy);
        return copy;
    }

    [Fact]
    public void Events_reach_the_collector_while_it_is_up_wait_while_it_is_down_and_all_arrive_once_when_it_is_back()
    {
        using var dir = new TempDir();
        string folder = LiveOpsCopy();
        // The address is fixed before any server starts, because the sink keeps one address while
        // the server behind it stops and starts again.
        string url = LiveOpsServer.UnusedUrl();
        try
        {
            using var sink = Sink(dir.path, url + LiveOpsServer.AnalyticsPath);
            var uploader = sink.uploader!;
            List<JsonObject> stored;
            using (var server = LiveOpsServer.Start(folder, url))
            {
                Write(sink, 0, 30);
                // Once this returns true the collector has taken the events, so its file can be
                // read without a race.
                Assert.True(uploader.WaitUntilSent(Wait));
                stored = Stored(server);
                Assert.Equal(Enumerable.Range(0, 30), Numbers(stored));
            }

            // Down: the events stay in the file and the poster keeps failing, never blocking the writer.
            Write(sink, 30, 20);
            // Two failures, not one, show that the uploader tries again after the first.
            Assert.True(SpinWait.SpinUntil(() => uploader.failures >= 2, Wait));
            // Still the 30 from before the outage: a failed attempt does not add to the posted
            // count.
            Assert.Equal(30, uploader.posted);

            // The same folder and address are used again, so the stored events continue the first
            // server's file: 30 from before, 20 held back during the outage and 5 new ones make
            // 55.
            using (var server = LiveOpsServer.Start(folder, url))
            {
                Write(sink, 50, 5);
                Assert.True(uploader.WaitUntilSent(Wait));
                stored = Stored(server);
            }
            Assert.Equal(Enumerable.Range(0, 55), Numbers(stored));
            // The event ids must differ as well, apart from the numbers that the test itself put
            // in.
            Assert.Equal(stored.Count, stored.Select(e => e["id"]!.GetValue<string>()).Distinct().Count());
            var first = stored[0];
            Assert.Equal("test_event", first["name"]!.GetValue<string>());
            Assert.Equal("a \"quoted\" <b>name</b>", first["params"]!["who"]!.GetValue<string>());
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void What_a_closed_game_left_unsent_goes_with_the_next_run_once_and_a_cut_off_line_is_passed_over()
    {
        using var dir = new TempDir();
        using var server = LiveOpsServer.StartCopy();
        try
        {
            // A run without a reachable collector writes its events and ends.
            using (var offline = Sink(dir.path, LiveOpsServer.UnusedUrl() + LiveOpsServer.AnalyticsPath))
            {
                Write(offline, 0, 12);
                // Waits for a failed attempt, so the run ends after really trying to send and its
                // 12 events are left over for the next.
                Assert.True(SpinWait.SpinUntil(() => offline.uploader!.failures >= 1, Wait));
            }
            // A kill in the middle of a line leaves half of it.
            var folder = Path.Combine(dir.path, JsonLinesAnalytics.FolderName);
            var last = Directory.GetFiles(folder, "events-*.jsonl").Max()!;
            // The text has neither a closing brace nor a line end, as if writing had stopped
            // halfway. The next run must get past it without posting it or sticking at it.
            File.AppendAllText(last, "{\"id\":\"torn\",\"name\":\"half");

            using (var next = Sink(dir.path, server.analyticsUrl))
            {
                Write(next, 12, 3);
                Assert.True(next.uploader!.WaitUntilSent(Wait));
            }
            // A third run has nothing left to send.
            using (var third = Sink(dir.path, server.analyticsUrl))
            {
                Assert.True(third.uploader!.WaitUntilSent(Wait));
                // A new sink on the same folder posts nothing, so the record of what was sent must
                // outlive the sink that sent it.
                Assert.Equal(0, third.uploader.posted);
            }
            // 12 events from the first run and 3 from the second give 0 to 14. The torn line has
            // no "n", so Numbers would throw if it had been stored.
            Assert.Equal(Enumerable.Range(0, 15), Numbers(Stored(server)));
        }
        finally { server.Dispose(); }
    }

    [Fact]
    public void The_events_of_the_quit_itself_reach_the_file()
    {
        using var dir = new TempDir();
        var engine = new Murnex.Platform.Engine();
        engine.services.Set<Murnex.Platform.Storage.IPreferenceStore>(new Murnex.Platform.Storage.MemoryStore());
        using var sink = JsonLinesAnalytics.Install(engine, dir.path, null);
        // The sink is installed first, so the quit event that this logger sends has somewhere to
        // go.
        UserActionLogger.Create(engine);
        engine.RunSeconds(2f);
        engine.NotifyQuitting();
        // The path is taken while the sink is open and the file read only after Dispose, so the
        // check sees what a finished run leaves behind.
        var file = sink.FilePath(sink.currentFileNumber);
        sink.Dispose();
        var line = File.ReadAllLines(file).Single(l => l.Contains("Behaviour_firsttime_ingame"));
        Assert.Equal(2, JsonNode.Parse(line)!["params"]!["count"]!.GetValue<int>());
    }

    [Fact]
    public void Without_a_collector_the_files_rotate_by_size_and_keep_only_the_newest()
    {
        using var dir = new TempDir();
        using var sink = Sink(dir.path, null);
        // The limits are set before the first event. 200 events take far more than three files of
        // 2000 bytes, so old files have to be deleted along the way.
        sink.maxFileBytes = 2000;
        sink.maxFilesKept = 3;
        Write(sink, 0, 200);
        Assert.Null(sink.uploader);
        var folder = Path.Combine(dir.path, JsonLinesAnalytics.FolderName);
        var numbers = JsonLinesAnalytics.FileNumbers(folder);
        Assert.Equal(3, numbers.Count);
        // With three files kept, the newest number less 2 must be the oldest: the numbers run on
        // without a gap and it was the oldest files that went.
        Assert.Equal(numbers[^1] - 2, numbers[0]);
        // Every line of every kept file is a whole event; the newest holds the last event.
        var lines = numbers.SelectMany(n => File.ReadAllLines(sink.FilePath(n))).ToList();
        Assert.All(lines, l => Assert.Equal("test_event", JsonNode.Parse(l)!["name"]!.GetValue<string>()));
        Assert.Equal(199, JsonNode.Parse(lines[^1])!["params"]!["n"]!.GetValue<int>());
        // A file is closed only once it has reached the limit, so the older ones hold at least
        // 2000 bytes. The newest is still filling and is left out.
        Assert.All(numbers.Take(numbers.Count - 1), n => Assert.True(new FileInfo(sink.FilePath(n)).Length >= 2000));
    }

    [Fact]
    public void A_line_holds_typed_parameters_and_survives_odd_values()
    {
        var bytes = JsonLinesAnalytics.Encode("x:1:0", "ev", new[]
        {
            AnalyticsParameter.Of("text", "line\nbreak \u00e9"),
            AnalyticsParameter.Of("int", long.MaxValue),
            AnalyticsParameter.Of("real", 0.25),
            AnalyticsParameter.Of("nan", double.NaN),
        }, new DateTime(2026, 12, 25, 1, 2, 3, DateTimeKind.Utc));
        var text = System.Text.Encoding.UTF8.GetString(bytes);
        Assert.EndsWith("\n", text);
        // The line break inside the text parameter has to be escaped. A raw one would split the
        // event in two for a reader that goes line by line.
        Assert.Single(text.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        var o = JsonNode.Parse(text)!;
        Assert.Equal("2026-12-25T01:02:03.000Z", o["time"]!.GetValue<string>());
        Assert.Equal("line\nbreak \u00e9", o["params"]!["text"]!.GetValue<string>());
        // long.MaxValue has no exact double, so it comes back unchanged only if it is written as a
        // whole number.
        Assert.Equal(long.MaxValue, o["params"]!["int"]!.GetValue<long>());
        Assert.Equal(0.25, o["params"]!["real"]!.GetValue<double>());
        // JSON has no number for NaN, so it is written as a string and the line can still be
        // parsed.
        Assert.Equal("NaN", o["params"]!["nan"]!.GetValue<string>());
    }
}
