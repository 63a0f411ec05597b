using System.Runtime;
using System.Runtime.InteropServices;

namespace Bulwark.Host;

/// <summary>
/// Gives back what the start-up used only for a moment, once the first frame is up: the managed
/// heap's garbage of reading and rasterizing (large arrays that only a full collection frees) and
/// the C heap's free pages (glibc keeps freed memory in its per-thread arenas, where the decoded
/// and rasterized atlas pages and the SVG work of many threads would stay in the working set).
/// </summary>
internal static partial class StartupMemory
{
    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    public static void Release()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        if (!OperatingSystem.IsLinux()) return;
        try { MallocTrim(0); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { } // not glibc
    }
}
