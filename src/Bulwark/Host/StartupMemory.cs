using System.Runtime.InteropServices;

namespace Bulwark.Host;

/// <summary>
/// Gives back what the start-up used only for a moment: the managed heap's garbage of reading and
/// rasterizing (large arrays that only a full collection frees, and the heap's emptied regions,
/// which only an aggressive collection hands back to the system) and the C heap's free pages
/// (glibc keeps freed memory in its per-thread arenas, where the decoded and rasterized atlas pages
/// and the SVG work of many threads would stay in the working set). Called before the window opens
/// (the reading's garbage never sits under the GL driver at the start's peak) and after the second frame.
/// </summary>
internal static partial class StartupMemory
{
    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    public static void Release()
    {
        // Aggressive: compacting, the large objects too, and the free regions and the gen0 budget given back to the system.
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        if (!OperatingSystem.IsLinux()) return;
        try { MallocTrim(0); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { } // not glibc
    }
}
