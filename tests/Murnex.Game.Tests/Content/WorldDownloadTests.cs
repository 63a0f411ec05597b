/*
 * Drives the world-data routine and the web requests beneath it against a loopback HTTP server,
 * with a fake host standing in for the game. A test registers answers on TinyHttpServer, puts a
 * "version|link" value in FakeWorldHost, and calls Run, which steps the engine until the routine
 * ends. The outcome is then read from the host's chapters and recorded version and link, the
 * server's request list, the engine log and the cache folder. The AES folders are static, so the
 * fixture points them into a temporary folder and restores them afterwards.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Murnex.AESEncryption;
using Murnex.Data;
using Murnex.Platform;

namespace Murnex.Game.Tests.Content;

/// <summary>A tiny HTTP/1.1 server on 127.0.0.1 answering fixed paths.</summary>
internal sealed class TinyHttpServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system choose a free port; Url reads the chosen one back, which works only
    /// once the constructor has started the listener.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    /// <summary>
    /// A declaredLength, when given, replaces the real body length in the Content-Length header, so
    /// an answer can claim to be larger than it is.
    /// </summary>
    private readonly Dictionary<string, (int status, byte[] body, long? declaredLength)> _routes = new();
    private readonly Dictionary<string, string> _redirects = new();
    private readonly Dictionary<string, byte[]> _drips = new();
    private readonly CancellationTokenSource _stop = new();
    /// <summary>
    /// Holds paths in order of arrival, including redirected and unknown ones. Connections are
    /// served on separate tasks, so additions take a lock on the list.
    /// </summary>
    public readonly List<string> requested = new();

    public TinyHttpServer()
    {
        _listener.Start();
        _ = Task.Run(Loop);
    }

    public string Url(string path) => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}{path}";

    public void Route(string path, byte[] body, int status = 200, long? declaredLength = null) => _routes[path] = (status, body, declaredLength);

    /// <summary>A 302 to <paramref name="location"/>.</summary>
    public void Redirect(string path, string location) => _redirects[path] = location;

    /// <summary>Headers at once, then the body one byte a second.</summary>
    public void Drip(string path, byte[] body) => _drips[path] = body;

    /// <summary>
    /// Accepts until Dispose stops the listener, which makes the pending accept throw and ends the
    /// loop. Each client gets its own task, so a slow drip does not hold up other connections.
    /// </summary>
    private async Task Loop()
    {
        while (true)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(); }
            catch (Exception) { return; }
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            var stream = client.GetStream();
            var buf = new byte[4096];
            var head = new StringBuilder();
            // The request head may arrive in several reads, so text is gathered until the blank
            // line that ends the headers. A client that closes before then gets no answer.
            while (!head.ToString().Contains("\r\n\r\n"))
            {
                int n = await stream.ReadAsync(buf);
                if (n == 0) return;
                head.Append(Encoding.ASCII.GetString(buf, 0, n));
            }
            // The second word of the request line is the path: "GET /c1 HTTP/1.1" gives "/c1".
            var path = head.ToString().Split(' ')[1];
            lock (requested) requested.Add(path);
            try
            {
                // Redirects are looked up first, then drips, then plain routes, so a path
                // registered in more than one table gets the earliest kind.
                if (_redirects.TryGetValue(path, out var location))
                {
                    await stream.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 302 Found\r\nLocation: {location}\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"));
                    return;
                }
                if (_drips.TryGetValue(path, out var drip))
                {
                    await stream.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Length: {drip.Length}\r\nConnection: close\r\n\r\n"));
                    // With one second after each byte, a 120-byte body takes about two minutes
                    // unless the client leaves or the server is disposed.
                    for (int i = 0; i < drip.Length; i++)
                    {
                        await stream.WriteAsync(drip.AsMemory(i, 1), _stop.Token);
                        await Task.Delay(1000, _stop.Token);
                    }
                    return;
                }
            }
            catch (Exception e) when (e is IOException or OperationCanceledException) { return; }
            // An unregistered path answers 404 with a short text body, which is how a test gets a
            // missing file without any setup.
            var (status, body, declared) = _routes.TryGetValue(path, out var r) ? r : (404, Encoding.ASCII.GetBytes("not found"), null);
            var header = $"HTTP/1.1 {status} {(status == 200 ? "OK" : "Not Found")}\r\nContent-Length: {declared ?? body.Length}\r\nConnection: close\r\n\r\n";
            try
            {
                // A client that refuses the answer may close the connection early; the resulting
                // IOException is expected and ends only this connection.
                await stream.WriteAsync(Encoding.ASCII.GetBytes(header));
                await stream.WriteAsync(body);
            }
            catch (IOException) { }
        }
    }

    public void Dispose()
    {
        // Cancelling ends drips waiting between bytes, and stopping the listener ends the accept
        // loop.
        _stop.Cancel();
        _listener.Stop();
    }
}

/// <summary>
/// Records what the routine does to its host: chapters stays null until SetChapters is called,
/// remoteReads counts questions about the remote version, and worldVersion and worldLink stay null
/// until a test or the routine sets them. The two built-in chapters are what a test expects back
/// when no remote world is accepted.
/// </summary>
internal sealed class FakeWorldHost : IWorldDataHost
{
    public bool cloud = true;
    public string remote = "";
    public int remoteReads;
    public List<Chapter>? chapters;
    public readonly List<ChapterData> builtIn = new()
    {
        new ChapterData { info = new Chapter { basic = new ChapBasicInfo { id = 1, chapName = "A" } } },
        new ChapterData { info = new Chapter { basic = new ChapBasicInfo { id = 2, forLock = true } } },
    };

    public bool usingCloudDB => cloud;
    public IReadOnlyList<ChapterData> defaultChapters => builtIn;
    public string GetRemoteWorldDataVersion() { remoteReads++; return remote; }
    public string? worldLink { get; set; }
    public string? worldVersion { get; set; }
    public TimeSpan timeout = TimeSpan.FromSeconds(60);
    public TimeSpan downloadTimeout => timeout;
    public void SetChapters(List<Chapter> list) => chapters = list;
}

/// <summary>
/// AES keeps its folders in static members, so these tests share a collection; xUnit does not run
/// tests of one collection in parallel with each other.
/// </summary>
[Collection(AesState.Name)]
public sealed class WorldDownloadTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the folder, engine and server are fresh
    /// each time. Field initialisers run before the constructor body, which is why _folders
    /// captures the old paths before they are replaced.
    /// </summary>
    private readonly TempDir _dir = new();
    private readonly Engine _engine = new();
    private readonly TinyHttpServer _server = new();
    // The folders are process-wide: they go back to what they were when the test ends.
    private readonly (string persistent, string resources) _folders = (AES.persistentDataPath, AES.resourcesPath);

    public WorldDownloadTests()
    {
        AES.persistentDataPath = Path.Combine(_dir.path, "persistent");
        AES.resourcesPath = Path.Combine(_dir.path, "resources");
    }

    public void Dispose()
    {
        (AES.persistentDataPath, AES.resourcesPath) = _folders;
        _server.Dispose();
        _dir.Dispose();
    }

    /// <summary>
    /// Produces bytes in the form the game's content files take: the record as JSON text, then
    /// encrypted.
    /// </summary>
    private static byte[] Enc<T>(T record) => AES.EncryptText(ContentJson.Serialize(record));

    /// <summary>
    /// Runs the routine to its end, alternating a 0.02 second engine step with a wait of up to ten
    /// seconds for web requests, so a download does not use up the steps. The limit of 2000 steps,
    /// 40 seconds of engine time, turns a routine that never ends into a failure instead of a hang.
    /// </summary>
    private Coroutine Run(FakeWorldHost host)
    {
        var co = _engine.RunRoutine(WorldDataRoutine.IELoadWorldData(host));
        for (int i = 0; i < 2000 && !co.isDone; i++)
        {
            _engine.Step(0.02f);
            WebGetRequest.WaitAll(TimeSpan.FromSeconds(10));
        }
        Assert.True(co.isDone, "the world-data routine did not finish");
        return co;
    }

    /// <summary>
    /// Without a bar both parts come back empty, so "v2" alone does not count as a version. Text
    /// after a second bar is dropped, and null is treated like an empty value.
    /// </summary>
    [Theory]
    [InlineData("v2|http://x/w", "v2", "http://x/w")]
    [InlineData("v2|", "v2", "")]
    [InlineData("v2", "", "")]
    [InlineData("", "", "")]
    [InlineData(null, "", "")]
    [InlineData("v3|http://a|http://b", "v3", "http://a")]
    public void RemoteValueParsing(string? value, string version, string link) =>
        Assert.Equal((version, link), WorldDataRoutine.ParseRemoteValue(value));

    /// <summary>
    /// The routine is never stepped here: isDone right after RunRoutine shows that it finished
    /// without waiting for a frame.
    /// </summary>
    [Fact]
    public void WithoutTheCloudTheChaptersAreReadyAtOnceAndNothingIsRead()
    {
        var host = new FakeWorldHost { cloud = false, remote = "v|http://x" };
        var co = _engine.RunRoutine(WorldDataRoutine.IELoadWorldData(host));
        Assert.True(co.isDone);
        Assert.Equal(2, host.chapters!.Count);
        Assert.Equal(0, host.remoteReads);
    }

    /// <summary>
    /// The version stays unrecorded too, so a link published later under the same version can still
    /// be picked up.
    /// </summary>
    [Fact]
    public void AVersionWithoutALinkDownloadsNothing()
    {
        var host = new FakeWorldHost { remote = "v9|" };
        Run(host);
        Assert.Empty(_server.requested);
        Assert.Null(host.worldVersion);
        Assert.Equal(2, host.chapters!.Count);
    }

    /// <summary>
    /// Serves version "7" with three chapters: two given by full address and one by the bare name
    /// "3", which is expected to be fetched from "/3", beside "/world". The caller picks the second
    /// chapter's path, so it can name an answer that is missing or unreadable. Chapter 3 is locked
    /// and has neither name nor levels.
    /// </summary>
    private (WorldInfo world, FakeWorldHost host) ThreeChapterWorld(string secondChapterPath)
    {
        var world = new WorldInfo { version = "7", chapterLinks = { _server.Url("/c1"), _server.Url(secondChapterPath), "3" } };
        _server.Route("/world", Enc(world));
        _server.Route("/c1", Enc(new Chapter { basic = new ChapBasicInfo { id = 1, chapName = "Remote one" }, levels = { new ChapterLevel { chapter = 1, level = 1 } } }));
        _server.Route("/c2", Enc(new Chapter { basic = new ChapBasicInfo { id = 2, chapName = "Remote two" }, levels = { new ChapterLevel { chapter = 2, level = 1 } } }));
        _server.Route("/3", Enc(new Chapter { basic = new ChapBasicInfo { id = 3, forLock = true } }));
        return (world, new FakeWorldHost { remote = "7|" + _server.Url("/world") });
    }

    [Fact]
    public void ANewWorldIsDownloadedWithItsChaptersIntoTheCacheAndPlayed()
    {
        var (_, host) = ThreeChapterWorld("/c2");
        Run(host);
        Assert.Equal(("7", _server.Url("/world")), (host.worldVersion, host.worldLink));
        // The world comes first, then its chapters in link order, with the bare "3" requested as
        // "/3".
        Assert.Equal(new[] { "/world", "/c1", "/c2", "/3" }, _server.requested);
        Assert.Equal("Remote two", AES.GetChapterFromPersistent(2).basic.chapName);
        Assert.Equal(new[] { "Remote one", "Remote two", "" }, host.chapters!.Select(c => c.basic.chapName));

        // The same pair again: nothing is downloaded.
        _server.requested.Clear();
        Run(host);
        Assert.Empty(_server.requested);
    }

    /// <summary>
    /// The three cases fail at different stages: "/missing" has no route and gives 404, "/garbage"
    /// cannot be decrypted, and "/notachapter" decrypts to a JSON array where a chapter object is
    /// needed.
    /// </summary>
    [Theory]
    [InlineData("/missing", "Download file error HTTP/1.1 404")]
    [InlineData("/garbage", "cannot be read")]
    [InlineData("/notachapter", "cannot be read")]
    public void AWorldWithAChapterThatDidNotArriveWholeIsNeitherCachedNorRecordedAndIsTriedAgain(string secondChapter, string logged)
    {
        _server.Route("/garbage", Encoding.UTF8.GetBytes("this is not a content file, just 32 bytes.."));
        _server.Route("/notachapter", AES.EncryptText("[1, 2, 3]"));
        var (_, host) = ThreeChapterWorld(secondChapter);
        // Starting from an older recorded pair shows that a failed download leaves it as it was,
        // rather than clearing it or storing "7".
        host.worldVersion = "6";
        host.worldLink = "old";
        Run(host);
        Assert.True(_engine.log.Contains(logged), logged);
        Assert.Equal(("6", "old"), (host.worldVersion, host.worldLink));
        Assert.False(File.Exists(AES.WorldPersistentFile));
        // The first chapter did arrive whole, yet it must not be left in the cache either: a world
        // is stored complete or not at all.
        Assert.False(Directory.Exists(AES.WORLD_PERSISTENT_PATH) && Directory.GetFiles(AES.WORLD_PERSISTENT_PATH).Length > 0);
        Assert.Equal("A", host.chapters![0].basic.chapName);

        // The next start asks again, and with the chapter mended the world arrives and is played.
        _server.requested.Clear();
        // Registering the same path again replaces its answer. The remote value is unchanged, so
        // the second attempt happens only because "7" was not recorded.
        _server.Route(secondChapter, Enc(new Chapter { basic = new ChapBasicInfo { id = 2, chapName = "Mended" }, levels = { new ChapterLevel { chapter = 2, level = 1 } } }));
        Run(host);
        Assert.Contains("/world", _server.requested);
        Assert.Equal("7", host.worldVersion);
        Assert.Equal("Mended", host.chapters![1].basic.chapName);
    }

    /// <summary>
    /// The names "1" to "50000" would each become a request, so a request list holding only "/big"
    /// shows that the count is checked before any chapter is fetched.
    /// </summary>
    [Fact]
    public void AWorldNamingMoreChaptersThanAWorldMayHaveIsRefusedWithoutAskingForThem()
    {
        var world = new WorldInfo { version = "9" };
        for (int i = 1; i <= 50_000; i++) world.chapterLinks.Add(i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        _server.Route("/big", Enc(world));
        var host = new FakeWorldHost { remote = "9|" + _server.Url("/big") };
        Run(host);
        Assert.Equal(new[] { "/big" }, _server.requested);
        Assert.True(_engine.log.Contains("the world names 50000 chapters, more than the 1000 allowed"));
        Assert.Null(host.worldVersion);
        Assert.Equal(2, host.chapters!.Count);

        // A cached world naming that many is not read either.
        AES.SaveWorldInfoToPersistent(Enc(world));
        Assert.Null(AES.LoadWorldFromPersistent(""));
    }

    [Fact]
    public void AChapterFileHoldingTooManyLevelsDoesNotArriveWhole()
    {
        var (_, host) = ThreeChapterWorld("/c2");
        var big = new Chapter { basic = new ChapBasicInfo { id = 2 } };
        // One level over the limit, 201 as the expected log line shows, is enough to refuse the
        // chapter and with it the whole world.
        for (int l = 1; l <= ContentLimits.MaxLevelsPerChapter + 1; l++) big.levels.Add(new ChapterLevel { chapter = 2, level = l });
        _server.Route("/c2", Enc(big));
        Run(host);
        Assert.True(_engine.log.Contains("chapter file 2: the chapter has 201 levels"));
        Assert.Null(host.worldVersion);
    }

    /// <summary>
    /// The headers arrive at once, so a timeout that stopped counting at the headers would not
    /// fire; only one that covers the body can end a two-minute drip after a second. The same is
    /// then checked through the routine, using the host's downloadTimeout.
    /// </summary>
    [Fact]
    public async Task TheTimeoutCoversTheBodyOfAnAnswerThatDripsOneByteASecond()
    {
        _server.Drip("/drip", new byte[120]);
        var sw = System.Diagnostics.Stopwatch.StartNew();
        var req = WebGetRequest.Get(_server.Url("/drip"), timeout: TimeSpan.FromSeconds(1));
        await req.task.WaitAsync(TimeSpan.FromSeconds(15));
        _engine.MakeCurrent(); // the await may have come back on another thread
        Assert.False(req.success);
        Assert.Contains("timed out", req.error);

        var host = new FakeWorldHost { remote = "2|" + _server.Url("/drip"), timeout = TimeSpan.FromSeconds(1) };
        Run(host);
        Assert.True(_engine.log.Contains("Download world file error"));
        Assert.Null(host.worldVersion);
        Assert.Equal(2, host.chapters!.Count);
        // Either body alone would take about 120 seconds, so finishing both within 30 shows that
        // neither was read to its end.
        Assert.True(sw.Elapsed < TimeSpan.FromSeconds(30), $"took {sw.Elapsed}");
    }

    /// <summary>
    /// The first hop is an ordinary http redirect and is followed; the second names the other
    /// scheme. The scheme must therefore be checked at each hop, not just on the first link, and
    /// the error names the refused location.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/world")]
    [InlineData("gopher://127.0.0.1:70/1")]
    public async Task ARedirectToAnotherSchemeIsNotFollowed(string location)
    {
        _server.Redirect("/hop1", _server.Url("/hop2"));
        _server.Redirect("/hop2", location);
        var req = WebGetRequest.Get(_server.Url("/hop1"));
        await req.task.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.False(req.success);
        Assert.Contains("redirect", req.error, StringComparison.OrdinalIgnoreCase);
        Assert.Contains(location, req.error);
    }

    /// <summary>
    /// "/a" redirects to a full address and "/b" to the bare path "/real", so both forms of
    /// Location must resolve. "/loop" points to itself and must end in an error about redirects
    /// instead of running on.
    /// </summary>
    [Fact]
    public async Task HttpRedirectsAreFollowedAndALoopEnds()
    {
        _server.Route("/real", Encoding.ASCII.GetBytes("the body"));
        _server.Redirect("/a", _server.Url("/b"));
        _server.Redirect("/b", "/real");
        var req = WebGetRequest.Get(_server.Url("/a"));
        await req.task.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.True(req.success, req.error);
        Assert.Equal("the body", req.text);

        _server.Redirect("/loop", "/loop");
        var loop = WebGetRequest.Get(_server.Url("/loop"));
        await loop.task.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.False(loop.success);
        Assert.Contains("redirects", loop.error);
    }

    /// <summary>
    /// The earlier pair "1" and "old" must survive, since recording version "2" for a world that
    /// was never stored would stop it being asked for again.
    /// </summary>
    [Fact]
    public void AnUndecipherableWorldStillFinishesWithTheBuiltInChapters()
    {
        _server.Route("/bad", Encoding.UTF8.GetBytes("this is not a content file, just 32 bytes.."));
        var host = new FakeWorldHost { remote = "2|" + _server.Url("/bad"), worldVersion = "1", worldLink = "old" };
        Run(host);
        Assert.Equal(2, host.chapters!.Count);
        Assert.Equal(("1", "old"), (host.worldVersion, host.worldLink));
        Assert.False(File.Exists(AES.WorldPersistentFile));
        Assert.True(_engine.log.Contains("the downloaded world cannot be read"));
    }

    /// <summary>
    /// These bytes decrypt correctly and fail only when the text is parsed, a later stage than in
    /// the undecipherable case.
    /// </summary>
    [Fact]
    public void AWorldThatIsNotJsonStillFinishes()
    {
        _server.Route("/notjson", AES.EncryptText("{ this is not json"));
        var host = new FakeWorldHost { remote = "2|" + _server.Url("/notjson") };
        Run(host);
        Assert.Equal(2, host.chapters!.Count);
        Assert.Null(host.worldLink);
    }

    [Fact]
    public void ATooLargeAnswerIsRefused()
    {
        // Just 16 bytes are sent, but the header claims one more than the default maximum, so the
        // refusal has to come from the declared length.
        _server.Route("/huge", new byte[16], declaredLength: WebGetRequest.DefaultMaxBytes + 1);
        var host = new FakeWorldHost { remote = "2|" + _server.Url("/huge") };
        Run(host);
        Assert.True(_engine.log.Contains("Download world file error The answer is"));
        Assert.Null(host.worldLink);
        Assert.Equal(2, host.chapters!.Count);
    }

    /// <summary>
    /// The body of 5000 bytes exceeds the limit of 1000 given for this request. The server also
    /// declares 5000 in Content-Length, so the limit can be tripped by the header before any of the
    /// body is read.
    /// </summary>
    [Fact]
    public async Task AnAnswerLargerThanItsLimitWhileStreamingIsRefused()
    {
        _server.Route("/body", new byte[5000]);
        var req = WebGetRequest.Get(_server.Url("/body"), maxBytes: 1000);
        await req.task.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.True(req.isDone);
        Assert.False(req.success);
        Assert.True(req.tooLarge);
    }

    /// <summary>
    /// The request is already done when Get returns, with no waiting, so a bad scheme or a text
    /// that is no address is refused up front. The routine logs the same reason and falls back to
    /// the built-in chapters.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/world")]
    [InlineData("not a link")]
    public void OnlyHttpLinksAreFollowed(string link)
    {
        var req = WebGetRequest.Get(link);
        Assert.True(req.isDone);
        Assert.Contains("Only http and https", req.error);
        var host = new FakeWorldHost { remote = "2|" + link };
        Run(host);
        Assert.True(_engine.log.Contains("Download world file error Only http and https links are followed"));
        Assert.Equal(2, host.chapters!.Count);
    }

    /// <summary>
    /// A chapter whose file is missing becomes an empty one with id 0 in the same position, so the
    /// others keep their index. A name that climbs out of the folder gives the same empty chapter,
    /// while a missing world gives null.
    /// </summary>
    [Fact]
    public void BuiltInResourcesAndTheirFallbacks()
    {
        var world = new WorldInfo { chapterLinks = { "1", "gone" } };
        AES.SaveRecord(world, Path.Combine(AES.resourcesPath, "MapCache", "world.json"));
        AES.SaveChapterToFile(new Chapter { basic = new ChapBasicInfo { id = 1, chapName = "Built" } }, Path.Combine(AES.resourcesPath, "MapCache", "1.json"));
        var loaded = AES.LoadWorldFromLocal(false);
        Assert.NotNull(loaded);
        Assert.Equal("Built", loaded!.Value.chapters[0].basic.chapName);
        Assert.Equal(0, loaded.Value.chapters[1].basic.id);
        Assert.True(_engine.log.Contains("MapCache/gone not found!"));
        Assert.Equal(0, AES.GetChapterFromResources("../../etc/passwd").basic.id);
        Assert.Null(AES.LoadWorldFromResources("nothing"));
        Assert.True(_engine.log.Contains("MapCache/nothing not found!"));
    }

    /// <summary>
    /// The content "{}" is valid JSON, so the different key is what makes the load fail; it returns
    /// null and logs instead of throwing. A chapter absent from the cache does throw, unlike one
    /// absent from the built-in resources.
    /// </summary>
    [Fact]
    public void ACachedWorldWithAnotherKeyGivesNone()
    {
        Directory.CreateDirectory(AES.WORLD_PERSISTENT_PATH);
        File.WriteAllBytes(AES.WorldPersistentFile, AES.AESEncrypt(Encoding.UTF8.GetBytes("{}"), "Another1Key"));
        Assert.Null(AES.LoadWorldFromPersistent(""));
        Assert.True(_engine.log.Contains("Message:"));
        Assert.Throws<FileNotFoundException>(() => AES.GetChapterFromPersistent(9));
    }

    /// <summary>
    /// A rooted name would make Path.Combine drop the base folder, and "a/../../b" goes down one
    /// level and up two, ending beside the folder. Each is answered with null, as is an empty name,
    /// so callers must check the result.
    /// </summary>
    [Theory]
    [InlineData("../escape")]
    [InlineData("/etc/passwd")]
    [InlineData("a/../../b")]
    [InlineData("")]
    public void ContentNamesCannotLeaveTheirFolder(string name) => Assert.Null(AES.SafeCombine(_dir.path, name));

    /// <summary>
    /// A subfolder written with a forward slash is allowed, and the result equals the path joined
    /// with the platform's own separators.
    /// </summary>
    [Fact]
    public void PlainNamesStayInside() => Assert.Equal(Path.Combine(_dir.path, "MapCache", "3.json"), AES.SafeCombine(_dir.path, "MapCache/3.json"));
}
