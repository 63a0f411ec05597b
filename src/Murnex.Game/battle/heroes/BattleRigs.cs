using Murnex.Platform;
using Murnex.Platform.Animation;

namespace Murnex.GamePlay;

/// <summary>
/// The rigs of assets/rigs, parsed once per process and shared (rig data is immutable). The
/// folder is found beside the program or up the folder tree when run from a build folder.
/// </summary>
public static class BattleRigs
{
    private static readonly object _lock = new();
    private static RigLibrary? _library;

    /// <summary>Another folder to read (tests, tools); set before the first use.</summary>
    public static string? folder;

    public static RigLibrary library
    {
        get
        {
            lock (_lock)
            {
                return _library ??= RigLibrary.LoadFolder(folder ?? FindFolder(), Engine.HasCurrent ? Engine.Current.log : null);
            }
        }
    }

    public static RigData? Get(string name) => library.Get(name);

    private static string FindFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var p = Path.Combine(dir.FullName, "assets", "rigs");
            if (Directory.Exists(p)) return p;
        }
        return Path.Combine(AppContext.BaseDirectory, "assets", "rigs");
    }
}
