/*
 * Builds worlds of a given chapter count in a temporary folder and prints how long each way of
 * loading them takes. Run calls Measure once per count; Measure writes a cached world and a
 * content folder, lets Download fetch a world of the same size over loopback, then times the
 * content folder, the cached world and the start of a DataManager. That last step is fed with the
 * chapters the cached read returned, so the order matters. The static AES paths are shared state,
 * redirected for the length of one Measure, so two measurements must not overlap in one process.
 */
using System.Diagnostics;
using Murnex.AESEncryption;
using Murnex.Data;
using Murnex.GamePlay;
using Murnex.Platform;
using Murnex.Platform.Storage;

namespace Bulwark.Bench;

/// <summary>
/// Times the loads of a world that names many chapters: the content folder (chapter files), the
/// cached downloaded world, and the profile manager's start with that many chapters.
/// <c>dotnet run -c Release --project bench/Bulwark.Bench -- world-figures [counts...]</c>
/// </summary>
public static class WorldLoadFigures
{
    public static void Run(string[] args)
    {
        // The first argument is the mode word, so counts start at the second: "world-figures 200
        // 400" measures 200, then 400. Text that is not a whole number throws from int.Parse
        // before anything is measured.
        var counts = args.Length > 1 ? args[1..].Select(int.Parse).ToArray() : new[] { 1000, 5000, 50000 };
        foreach (int n in counts) Measure(n);
    }

    /// <summary>
    /// The download of a world naming n chapters from a local server (every chapter file served
    /// whole), run by the world-data routine on a headless frame loop until it finishes.
    /// </summary>
    private static double Download(Engine engine, int n)
    {
        using var listener = new System.Net.HttpListener();
        int port = FreePort();
        string prefix = $"http://127.0.0.1:{port}/";
        listener.Prefixes.Add(prefix);
        listener.Start();
        var world = new WorldInfo { version = "big" };
        for (int i = 1; i <= n; i++) world.chapterLinks.Add(i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // The world file is encrypted once, before the clock starts; chapter files are made per
        // request, so their serializing and encrypting falls inside the measured time.
        byte[] worldBytes = AES.EncryptText(ContentJson.Serialize(world));
        var serving = Task.Run(() =>
        {
            while (listener.IsListening)
            {
                System.Net.HttpListenerContext ctx;
                // GetContext blocks until a request comes. Stopping the listener makes it throw,
                // and either exception ends the serving task quietly.
                try { ctx = listener.GetContext(); } catch (System.Net.HttpListenerException) { return; } catch (InvalidOperationException) { return; }
                string path = ctx.Request.Url!.AbsolutePath.Trim('/');
                // The path "world" gets the world file and a number such as "17" gets chapter 17;
                // any other path gets a chapter with id 0.
                byte[] body = path == "world" ? worldBytes : ChapterFile(int.TryParse(path, out int id) ? id : 0);
                ctx.Response.ContentLength64 = body.Length;
                ctx.Response.OutputStream.Write(body);
                ctx.Response.Close();
            }
        });
        // The version before the bar is the same "big" that the served world carries; the link
        // after it leads back to the listener.
        var host = new BenchWorldHost { remote = "big|" + prefix + "world" };
        var sw = Stopwatch.StartNew();
        // Each step advances the engine by a sixtieth of a second without waiting for real time to
        // pass. The 120 s limit is checked only between steps, so a long step can overrun it.
        var co = engine.RunRoutine(WorldDataRoutine.IELoadWorldData(host));
        while (!co.isDone && sw.Elapsed < TimeSpan.FromSeconds(120)) engine.Step(1f / 60f);
        // Read before the listener stops, so shutting it down is not counted.
        double seconds = sw.Elapsed.TotalSeconds;
        listener.Stop();
        Console.WriteLine($"{n,6} chapters: world download {seconds:0.000} s{(co.isDone ? "" : " (stopped after 120 s)")}, {host.chapters?.Count ?? 0} chapters played, version recorded: {host.worldVersion ?? "none"}");
        return seconds;
    }

    private static byte[] ChapterFile(int id)
    {
        var chap = new Chapter { basic = new ChapBasicInfo { id = id, chapName = "C" + id, levelAmount = 1 } };
        chap.levels.Add(new ChapterLevel { chapter = id, level = 1 });
        return AES.EncryptText(ContentJson.Serialize(chap));
    }

    private static int FreePort()
    {
        // Port 0 lets the system pick a free port. It is released again here because the HTTP
        // listener needs a definite number in its prefix.
        var l = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        l.Start();
        int port = ((System.Net.IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    private sealed class BenchWorldHost : IWorldDataHost
    {
        public string remote = "";
        public List<Chapter>? chapters;
        public bool usingCloudDB => true;
        public IReadOnlyList<ChapterData> defaultChapters { get; } = new List<ChapterData> { new() { info = new Chapter { basic = new ChapBasicInfo { id = 1 } } } };
        public string GetRemoteWorldDataVersion() => remote;
        public string? worldLink { get; set; }
        public string? worldVersion { get; set; }
        public void SetChapters(List<Chapter> list) => chapters = list;
    }

    private static void CopyFolder(string from, string to)
    {
        // Relative paths keep the subfolders, while empty folders are not copied. File.Copy throws
        // if the target file already exists, so the destination should be fresh.
        foreach (var f in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var dest = Path.Combine(to, Path.GetRelativePath(from, f));
            Directory.CreateDirectory(Path.GetDirectoryName(dest)!);
            File.Copy(f, dest);
        }
    }

    private static void Measure(int n)
    {
        string dir = Path.Combine(Path.GetTempPath(), "bulwark-world-figures-" + Guid.NewGuid().ToString("N"));
        // Kept so that the finally block can put the process-wide paths back even when a
        // measurement throws.
        var (persistent, resources) = (AES.persistentDataPath, AES.resourcesPath);
        try
        {
            var engine = new Engine();
            engine.MakeCurrent();
            AES.persistentDataPath = Path.Combine(dir, "data");
            AES.resourcesPath = Path.Combine(dir, "assets");
            // A cached world naming n chapters (one level each), as a download leaves it.
            var world = new WorldInfo { version = "big" };
            Directory.CreateDirectory(AES.WORLD_PERSISTENT_PATH);
            for (int i = 1; i <= n; i++)
            {
                world.chapterLinks.Add(i.ToString(System.Globalization.CultureInfo.InvariantCulture));
                var chap = new Chapter { basic = new ChapBasicInfo { id = i, chapName = "C" + i, levelAmount = 1 } };
                chap.levels.Add(new ChapterLevel { chapter = i, level = 1 });
                File.WriteAllBytes(Path.Combine(AES.WORLD_PERSISTENT_PATH, i + ".json"), AES.EncryptText(ContentJson.Serialize(chap)));
            }
            File.WriteAllBytes(AES.WorldPersistentFile, AES.EncryptText(ContentJson.Serialize(world)));

            // A content folder with n chapter files.
            string content = Path.Combine(dir, "content");
            CopyFolder(Murnex.Data.ContentLibrary.DefaultFolder, content);
            // Only the other content of the default folder is wanted; its own chapters would add
            // to the n written below.
            foreach (var f in Directory.GetFiles(Path.Combine(content, "chapters"))) File.Delete(f);
            var bigWorld = new WorldInfo { version = "big" };
            for (int i = 1; i <= n; i++)
            {
                bigWorld.chapterLinks.Add(i.ToString(System.Globalization.CultureInfo.InvariantCulture));
                // The last chapter is the locked one and gets no levels: with n = 1000, chapters 1
                // to 999 have one level each and chapter 1000 has none. With n = 1 the only
                // chapter is the locked one.
                var data = new ChapterData { info = new Chapter { basic = new ChapBasicInfo { id = i, chapName = "C" + i, levelAmount = 1, forLock = i == n } } };
                if (i < n) data.info.levels.Add(new ChapterLevel { chapter = i, level = 1 });
                // Zero padding makes the file names sort in number order up to 99999 (chapter 12
                // is "00012.json"), while the links in the world stay unpadded.
                File.WriteAllText(Path.Combine(content, "chapters", i.ToString("00000", System.Globalization.CultureInfo.InvariantCulture) + ".json"), ContentJson.Serialize(data));
            }
            File.WriteAllText(Path.Combine(content, "world.json"), ContentJson.Serialize(bigWorld));
            Download(engine, n);
            var sw = Stopwatch.StartNew();
            var lib = Murnex.Data.ContentLibrary.Load(content);
            double library = sw.Elapsed.TotalSeconds;
            Console.WriteLine($"{n,6} chapters: content folder read {library:0.000} s ({lib.chapters.Count} chapters, {lib.errors.Count} errors)");

            sw.Restart();
            var loaded = AES.LoadWorldFromPersistent("");
            double cached = sw.Elapsed.TotalSeconds;

            // The profile manager's start with that many chapters.
            engine.services.Set<ISaveStore>(new MemoryStore());
            engine.services.Set<IPreferenceStore>(new MemoryStore());
            var go = new GameObject("DataManager");
            var dm = go.AddComponent<DataManager>();
            var list = new List<ChapterData>(n);
            // A refused cached world leaves the list empty, so the profile start is then timed
            // without chapters.
            if (loaded != null) foreach (var c in loaded.Value.chapters) list.Add(new ChapterData { info = c });
            dm._defaultChapters = list;
            // Restarted after the component and its list are ready, so only the frames until
            // isLoadedData are timed.
            sw.Restart();
            bool done = engine.RunUntil(() => dm.isLoadedData, 1000);
            double start = sw.Elapsed.TotalSeconds;
            Console.WriteLine($"{n,6} chapters: cached world read {cached:0.000} s ({(loaded == null ? "refused" : loaded.Value.chapters.Count + " chapters")}), profile start {start:0.000} s{(done ? "" : " (not finished)")}");
        }
        finally
        {
            (AES.persistentDataPath, AES.resourcesPath) = (persistent, resources);
            // A folder that was never created or is still in use raises an IOException, which is
            // ignored so that cleaning up does not end the remaining counts.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
