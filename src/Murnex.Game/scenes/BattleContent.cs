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
            var folder = engine.services.Get<LaunchOptions>()?.Get("content-dir");
            c = ContentLibrary.Load(string.IsNullOrEmpty(folder) ? FindFolder("content") : folder);
            engine.services.Set(c);
        }
        return c;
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
