using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Bulwark.Host;

/// <summary>
/// Marks of the start-up (<c>--trace-startup</c>): milliseconds from the process start to each step
/// of the host, each with the resident set then (where the system says it) and the managed heap's
/// size, written to the log as one line once the first frame is drawn. Off, it costs nothing.
/// </summary>
internal sealed class StartupTrace
{
    private readonly DateTime _processStart = ProcessStart();
    private readonly StringBuilder _marks = new();

    private static DateTime ProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        return self.StartTime;
    }

    public static StartupTrace? For(Murnex.Platform.LaunchOptions options) => options.Has("trace-startup") ? new StartupTrace() : null;

    public void Mark(string step)
    {
        double ms = (DateTime.Now - _processStart).TotalMilliseconds;
        lock (_marks)
        {
            if (_marks.Length > 0) _marks.Append(", ");
            _marks.Append(step).Append(' ').Append(ms.ToString("F0", CultureInfo.InvariantCulture));
            if (ResidentMegabytes() is long mb)
                _marks.Append(" (").Append(mb.ToString(CultureInfo.InvariantCulture)).Append(" MB, managed ")
                      .Append((GC.GetTotalMemory(false) >> 20).ToString(CultureInfo.InvariantCulture)).Append(" MB)");
        }
    }

    /// <summary>The process's resident set now (Linux: /proc/self/statm), or none elsewhere.</summary>
    internal static long? ResidentMegabytes()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            var fields = File.ReadAllText("/proc/self/statm").Split(' ');
            return long.Parse(fields[1], CultureInfo.InvariantCulture) * Environment.SystemPageSize / (1024 * 1024);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException) { return null; }
    }

    public override string ToString()
    {
        lock (_marks) return "Start-up trace (ms after the process started): " + _marks + "; " + Work();
    }

    /// <summary>
    /// The processor time the process has used so far (all its threads: on one core that is what the
    /// start waits for) and the methods the runtime compiled itself (not precompiled) with their time.
    /// </summary>
    internal static string Work()
    {
        double cpu;
        using (var self = Process.GetCurrentProcess()) cpu = self.TotalProcessorTime.TotalMilliseconds;
        return string.Format(CultureInfo.InvariantCulture, "processor time {0:F0} ms; JIT {1} methods in {2:F0} ms",
            cpu, System.Runtime.JitInfo.GetCompiledMethodCount(), System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds);
    }
}
