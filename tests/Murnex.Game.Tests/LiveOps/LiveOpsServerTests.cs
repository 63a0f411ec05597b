/*
 * Exercises the live-operations server through real HTTP requests: the configuration document,
 * world files, the world clock and the analytics intake. Tests start a server of their own, with
 * StartCopy or with Start on a folder the test holds, and dispose it when done. Several of them
 * rewrite files in the server's folder while it runs and expect the next request to show the
 * change. Get and Post send the requests through one shared client and hand back text or parsed
 * JSON for the assertions.
 */
using System.Net;
using System.Text;
using System.Text.Json.Nodes;
using Bulwark.LiveOps;

namespace Murnex.Game.Tests.LiveOps;

/// <summary>The live-operations server over real HTTP on a free loopback port.</summary>
public class LiveOpsServerTests
{
    /// <summary>
    /// Shared by the tests here; the ten-second limit turns a server that hangs into a failed test
    /// instead of a stuck run.
    /// </summary>
    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(10) };

    /// <summary>
    /// GetStringAsync throws on a status outside the success range, so a caller that gets text back
    /// has also proved the request succeeded.
    /// </summary>
    private static Task<string> Get(string url) => Http.GetStringAsync(url);

    /// <summary>
    /// Unlike Get, this does not throw on an error status, so refusals can be inspected too. The
    /// answer must be a JSON object in either case, because the parse or the cast fails on anything
    /// else.
    /// </summary>
    private static async Task<(HttpStatusCode status, JsonObject body)> Post(string url, string body)
    {
        using var answer = await Http.PostAsync(url, new StringContent(body, Encoding.UTF8, "application/json"));
        var text = await answer.Content.ReadAsStringAsync();
        return (answer.StatusCode, (JsonObject)JsonNode.Parse(text)!);
    }

    [Fact]
    public async Task Serves_the_studio_document_with_its_own_address_filled_in_and_follows_edits()
    {
        using var server = LiveOpsServer.StartCopy();
        Assert.StartsWith("http://127.0.0.1:", server.baseUrl);
        // Port 0 means "pick a free port" when binding, so the published address has to carry the
        // port that was really assigned.
        Assert.NotEqual("http://127.0.0.1:0", server.baseUrl);
        var doc = (JsonObject)JsonNode.Parse(await Get(server.configUrl))!;
        Assert.Equal(100, doc["starter_coin"]!.GetValue<int>());

        // The file is rewritten under the running server. {base} is literal text here, since the
        // string is not interpolated, and the server puts its own address in its place when it
        // answers.
        File.WriteAllText(Path.Combine(server.folder, LiveOpsFolder.ConfigFile), """{ "starter_coin": 250, "world_data_version": "2|{base}/world/2/world.json" }""");
        doc = (JsonObject)JsonNode.Parse(await Get(server.configUrl))!;
        Assert.Equal(250, doc["starter_coin"]!.GetValue<int>());
        Assert.Equal("2|" + server.WorldUrl("2"), doc["world_data_version"]!.GetValue<string>());
        // Both reads of the document reached the server, one before the edit and one after.
        Assert.Equal(2, server.configRequests);
    }

    [Fact]
    public async Task World_files_come_from_the_world_folder_and_never_from_outside_it()
    {
        using var server = LiveOpsServer.StartCopy();
        var world = Path.Combine(server.folder, LiveOpsFolder.WorldFolder, "7");
        Directory.CreateDirectory(world);
        // Three bytes that are not valid JSON show that the file is passed through as it is and
        // not parsed on the way.
        File.WriteAllBytes(Path.Combine(world, "world.json"), new byte[] { 1, 2, 3 });
        File.WriteAllBytes(Path.Combine(world, "2.json"), new byte[] { 9 });

        Assert.Equal(new byte[] { 1, 2, 3 }, await Http.GetByteArrayAsync(server.WorldUrl("7")));
        // A chapter link without extension (as the content tool writes them) is its .json file.
        Assert.Equal(new byte[] { 9 }, await Http.GetByteArrayAsync(server.WorldUrl("7", "2")));
        // The first path is a plain missing file. The others hide "..", a slash or a backslash
        // behind percent codes and would lead to a file above the world folder if they were
        // decoded and joined. The required answer is 404 for all four, not some other error.
        foreach (var bad in new[] { "/world/7/3.json", "/world/%2e%2e/remote-config.json", "/world/7/..%2f..%2fremote-config.json", "/world/..%5cremote-config.json" })
        {
            using var answer = await Http.GetAsync(server.baseUrl + bad);
            Assert.Equal(HttpStatusCode.NotFound, answer.StatusCode);
        }
    }

    [Fact]
    public async Task The_world_clock_answers_the_time_services_fields_and_follows_the_clock_offset()
    {
        using var server = LiveOpsServer.StartCopy();
        var now = (JsonObject)JsonNode.Parse(await Get(server.clockUrl))!;
        foreach (var field in new[] { "datetime", "currentDateTime", "utcOffset", "dayOfTheWeek", "timeZoneName", "ordinalDate" })
            Assert.Equal(System.Text.Json.JsonValueKind.String, now[field]!.GetValueKind());
        // Checked by presence, because the indexer returns null both for a missing key and for a
        // key whose value is JSON null.
        Assert.True(now.ContainsKey("serviceResponse"));
        // A file time has about 18 digits, more than a double holds exactly, but the rounding is a
        // matter of microseconds and vanishes in the one-minute tolerance.
        var fileTime = DateTime.FromFileTimeUtc((long)now["currentFileTime"]!.GetValue<double>());
        Assert.InRange((fileTime - DateTime.UtcNow).Duration().TotalMinutes, 0, 1);

        // 172800 seconds are 48 hours, so the next answer must lie between 47.9 and 48.1 hours
        // ahead; the margin is six minutes either way. The server is not restarted in between.
        File.WriteAllText(Path.Combine(server.folder, LiveOpsFolder.ClockFile), """{ "offsetSeconds": 172800 }""");
        now = (JsonObject)JsonNode.Parse(await Get(server.clockUrl))!;
        fileTime = DateTime.FromFileTimeUtc((long)now["currentFileTime"]!.GetValue<double>());
        Assert.InRange((fileTime - DateTime.UtcNow).TotalHours, 47.9, 48.1);
    }

    [Fact]
    public async Task Analytics_batches_are_stored_once_whatever_is_retried_and_a_restart_remembers()
    {
        // The test holds the folder itself, instead of using StartCopy, because the stored events
        // must outlive the first server and be found by the second.
        using var temp = new Content.TempDir();
        LiveOpsFolder.Copy(LiveOpsServer.bundledFolder, temp.path);
        const string batch = """{ "batchId": "b-1", "events": [ { "id": "e-1", "name": "level_start", "time": "2026-12-25T01:00:00Z", "params": { "level": 3, "chapter": "1", "won": true } }, { "id": "e-2", "name": "level_end" } ] }""";
        // The block disposes the first server before another one opens the same folder.
        using (var server = LiveOpsServer.Start(temp.path))
        {
            var (status, body) = await Post(server.analyticsUrl, batch);
            Assert.Equal(HttpStatusCode.OK, status);
            Assert.Equal(2, body["stored"]!.GetValue<int>());
            // The same batch again (an answer lost on the way back): nothing new.
            (status, body) = await Post(server.analyticsUrl, batch);
            // A repeat is still answered with OK, so a client that lost the first answer can stop
            // retrying; the count of 0 and the flag tell it apart from a first delivery.
            Assert.Equal((HttpStatusCode.OK, 0, true), (status, body["stored"]!.GetValue<int>(), body["repeatedBatch"]!.GetValue<bool>()));
        }
        using (var server = LiveOpsServer.Start(temp.path))
        {
            // The second server has never received this batch itself, so it can know it only from
            // what the first one left in the folder.
            Assert.Equal(0, (await Post(server.analyticsUrl, batch)).body["stored"]!.GetValue<int>());
            // A new batch that repeats one event id stores only the new event.
            var (_, body) = await Post(server.analyticsUrl, """{ "batchId": "b-2", "events": [ { "id": "e-2", "name": "level_end" }, { "id": "e-3", "name": "shop_open" } ] }""");
            Assert.Equal((1, 1), (body["stored"]!.GetValue<int>(), body["skipped"]!.GetValue<int>()));
        }
        // One line for each stored event: e-1 and e-2 from the first batch and e-3 from the
        // second, three in all despite four posts.
        var lines = File.ReadAllLines(Path.Combine(temp.path, LiveOpsFolder.AnalyticsFile));
        Assert.Equal(3, lines.Length);
        var first = (JsonObject)JsonNode.Parse(lines[0])!;
        // Each line can be read alone: it carries the batch id beside the event's own fields, and
        // a numeric parameter stays a number.
        Assert.Equal(("b-1", "e-1", "level_start", 3), (first["batchId"]!.GetValue<string>(), first["id"]!.GetValue<string>(), first["name"]!.GetValue<string>(), first["params"]!["level"]!.GetValue<int>()));
    }

    [Fact]
    public async Task A_batch_posted_many_times_at_once_is_stored_once()
    {
        using var server = LiveOpsServer.StartCopy();
        // These events have no ids, so the batch id is what must reveal the repeats.
        const string batch = """{ "batchId": "same", "events": [ { "name": "a" }, { "name": "b" } ] }""";
        // Task.Run starts the eight posts on pool threads so that they overlap at the server
        // instead of following one another.
        var posts = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => Task.Run(() => Post(server.analyticsUrl, batch))));
        // Any of the eight may win, so the sum over all answers is checked: two events stored in
        // total.
        Assert.Equal(2, posts.Sum(p => p.body["stored"]!.GetValue<int>()));
        Assert.Equal(2, File.ReadAllLines(server.analytics.path).Length);
    }

    /// <summary>
    /// In order: no JSON, an array at the top, a missing batch id, a numeric batch id, no events,
    /// an empty event name, an object as a parameter value, and a number among the events. The last
    /// one starts with a valid event, which must not be stored either.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[]")]
    [InlineData("""{ "events": [ { "name": "a" } ] }""")]
    [InlineData("""{ "batchId": 5, "events": [ { "name": "a" } ] }""")]
    [InlineData("""{ "batchId": "x", "events": [] }""")]
    [InlineData("""{ "batchId": "x", "events": [ { "name": "" } ] }""")]
    [InlineData("""{ "batchId": "x", "events": [ { "name": "a", "params": { "nested": { "no": 1 } } } ] }""")]
    [InlineData("""{ "batchId": "x", "events": [ { "name": "a" }, 7 ] }""")]
    public async Task A_malformed_batch_is_refused_whole_with_a_reason(string body)
    {
        using var server = LiveOpsServer.StartCopy();
        var (status, answer) = await Post(server.analyticsUrl, body);
        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.False(string.IsNullOrEmpty(answer["error"]!.GetValue<string>()));
        // A refused batch must not even create the file.
        Assert.False(File.Exists(server.analytics.path));
    }

    [Fact]
    public async Task A_slow_server_holds_the_configuration_answer_and_an_unused_address_refuses()
    {
        using var server = LiveOpsServer.StartCopy();
        // The five-second hold is far longer than the 300 milliseconds the client below allows, so
        // the client gives up first; HttpClient reports its own timeout as a
        // TaskCanceledException.
        server.configDelay = TimeSpan.FromSeconds(5);
        using var quick = new HttpClient { Timeout = TimeSpan.FromMilliseconds(300) };
        await Assert.ThrowsAnyAsync<TaskCanceledException>(() => quick.GetStringAsync(server.configUrl));
        // Nothing listens at this address, so the connection itself fails and surfaces as a
        // different exception from the timeout above.
        await Assert.ThrowsAnyAsync<HttpRequestException>(() => Http.GetStringAsync(LiveOpsServer.UnusedUrl() + LiveOpsServer.ConfigPath));
    }
}
