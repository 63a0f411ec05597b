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
    /// services (for <c>--content-dir</c>) and the content cipher's settings in force.
    /// </summary>
    public static void Prefetch(Engine engine)
    {
        if (engine.services.Get<ContentLibrary>() != null || engine.services.Get<ContentPrefetch>() != null) return;
        string folder = ContentFolder(engine);
        engine.services.Set(new ContentPrefetch(Task.Run(() =>
        {
            using (engine.Enter()) return ContentLibrary.Load(folder);
        })));
    }

    /// <summary>The content being read on the thread pool.</summary>
    private sealed class ContentPrefetch
    {
        private Task<ContentLibrary>? _task;
        public ContentPrefetch(Task<ContentLibrary> task) => _task = task;

        /// <summary>The content read (once); none when the read failed, so the caller reads it again.</summary>
        public ContentLibrary? Take()
        {
            var task = _task;
            _task = null;
            if (task == null) return null;
            try { return task.GetAwaiter().GetResult(); }
            catch (Exception ex) when (ex is not OutOfMemoryException) { return null; }
        }
    }

    public static RigLibrary Rigs(Engine engine)
    {
        var r = engine.services.Get<RigLibrary>();
        if (r == null)
        {
            r = RigLibrary.LoadFolder(FindFolder("assets", "rigs"), engine.log);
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
