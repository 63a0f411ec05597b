using Murnex.Data;
using Murnex.GamePlay;
using Murnex.Platform;
using Murnex.Platform.Animation;

namespace Murnex.Game;

/// <summary>
/// The content and rigs the battle builds its templates from, loaded once per engine and kept in
/// its services; the enemy templates are registered as resources on first use.
/// </summary>
public static class BattleContent
{
    private sealed class Registered { public int rigged; }

    /// <summary>A folder beside the program (content/, assets/rigs), or the nearest one up the folder tree (test and build folders).</summary>
    public static string FindFolder(params string[] parts)
    {
        var beside = Path.Combine(AppContext.BaseDirectory, Path.Combine(parts));
        if (Directory.Exists(beside)) return beside;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var p = Path.Combine(dir.FullName, Path.Combine(parts));
            if (Directory.Exists(p)) return p;
        }
        return beside;
    }

    /// <summary>
    /// The content of this engine, parsed on first use and kept for the whole run, so each bad
    /// file is reported once. From content/ beside the program, or the folder of the hidden
    /// developer option <c>--content-dir DIR</c>.
    /// </summary>
    public static ContentLibrary Content(Engine engine)
    {
        var c = engine.services.Get<ContentLibrary>();
        if (c == null)
        {
            // Read ahead on the thread pool (Prefetch), or read now.
            c = engine.services.Get<ContentPrefetch>()?.Take() ?? ContentLibrary.Load(ContentFolder(engine));
            engine.services.Set(c);
        }
        return c;
    }

    private static string ContentFolder(Engine engine)
    {
        var folder = engine.services.Get<LaunchOptions>()?.Get("content-dir");
        return string.IsNullOrEmpty(folder) ? FindFolder("content") : folder;
    }

    /// <summary>
    /// Starts reading the content on the thread pool, so the start-up's other steps run
    /// meanwhile; the first <see cref="Content"/> waits for it. Its log lines (a bad file) go to
    /// the engine's log as they would on the engine's thread. Needs the launch options in the
    /// services (for <c>--content-dir</c>) and the content cipher's settings in force. With
    /// <paramref name="startNow"/> false the read is only prepared: <see cref="StartPrefetch"/>
    /// starts it (on one processor a read ahead only takes turns with the first frame's work), and
    /// so does anything that asks for the content first.
    /// </summary>
    public static void Prefetch(Engine engine, bool startNow = true)
    {
        if (engine.services.Get<ContentLibrary>() != null || engine.services.Get<ContentPrefetch>() != null) return;
        string folder = ContentFolder(engine);
        var prefetch = new ContentPrefetch(() =>
        {
            using (engine.Enter()) return ContentLibrary.Load(folder);
        });
        engine.services.Set(prefetch);
        if (startNow) prefetch.Start();
    }

    /// <summary>Starts the read that <see cref="Prefetch"/> prepared (nothing when it runs or is done).</summary>
    public static void StartPrefetch(Engine engine) => engine.services.Get<ContentPrefetch>()?.Start();

    /// <summary>True while a read ahead is prepared or running and the content is not taken yet.</summary>
    public static bool IsReading(Engine engine) =>
        engine.services.Get<ContentLibrary>() == null && engine.services.Get<ContentPrefetch>() is { taken: false };

    /// <summary>
    /// The content when it can be had without waiting: already taken, or its read ahead done (then
    /// taken, as <see cref="Content"/> does); none while the read is still prepared or running.
    /// </summary>
    public static ContentLibrary? TakeIfRead(Engine engine)
    {
        if (engine.services.Get<ContentLibrary>() is ContentLibrary c) return c;
        if (engine.services.Get<ContentPrefetch>() is { taken: false, isDone: false }) return null;
        return Content(engine);
    }

    /// <summary>The content being read on the thread pool.</summary>
    private sealed class ContentPrefetch
    {
        private readonly Func<ContentLibrary> _read;
        private Task<ContentLibrary>? _task;
        public ContentPrefetch(Func<ContentLibrary> read) => _read = read;

        public bool taken { get; private set; }
        public bool isDone => _task?.IsCompleted == true;

        public void Start()
        {
            if (!taken) _task ??= Task.Run(_read);
        }

        /// <summary>The content read (once; started here when it was only prepared); none when the read failed, so the caller reads it again.</summary>
        public ContentLibrary? Take()
        {
            if (taken) return null;
            Start();
            var task = _task!;
            taken = true;
            _task = null;
            try { return task.GetAwaiter().GetResult(); }
            catch (Exception ex) when (ex is not OutOfMemoryException) { return null; }
        }
    }

    public static RigLibrary Rigs(Engine engine)
    {
        var r = engine.services.Get<RigLibrary>();
        if (r == null)
        {
            // The rigs the battle's prefabs read (BattleRigs), parsed once per process: parsing the
            // folder a second time here kept a second copy of every rig and left its garbage
            // (the files' text, a path string per key) in the heap through the battle.
            r = BattleRigs.folder == null ? BattleRigs.library : RigLibrary.LoadFolder(FindFolder("assets", "rigs"), engine.log);
            engine.services.Set(r);
        }
        return r;
    }

    /// <summary>Registers the enemy templates of the content once per engine.</summary>
    public static void EnsureEnemyTemplates(Engine engine)
    {
        if (engine.services.Get<Registered>() != null) return;
        int rigged = EnemyTemplates.RegisterAll(Content(engine), Rigs(engine));
        engine.services.Set(new Registered { rigged = rigged });
    }
}
