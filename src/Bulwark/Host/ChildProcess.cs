using System.Diagnostics;

namespace Bulwark.Host;

/// <summary>
/// This executable started again for one piece of work (the art's rasterizing, the sounds'
/// synthesis), so the window's process never holds that work's code, threads and heaps. The
/// child writes its results into the cache; the caller reads them from there.
/// </summary>
internal static class ChildProcess
{
    /// <summary>The running executable and, for the dotnet host, the game's assembly before the arguments; none when neither is known.</summary>
    public static (string executable, string[] leading)? ThisProgram()
    {
        string? host = Environment.ProcessPath;
        if (string.IsNullOrEmpty(host)) return null;
        string self = typeof(ChildProcess).Assembly.Location;
        bool dotnetHost = Path.GetFileNameWithoutExtension(host).Equals("dotnet", StringComparison.OrdinalIgnoreCase);
        if (dotnetHost && string.IsNullOrEmpty(self)) return null;
        return (host, dotnetHost ? new[] { self } : Array.Empty<string>());
    }

    /// <summary>
    /// Runs <paramref name="executable"/> with <paramref name="leading"/> and <paramref name="arguments"/>
    /// to its end: its standard output and error when it exited with 0, else none and what went wrong
    /// in <paramref name="failure"/> (<paramref name="what"/> names the process in it). A process that
    /// runs longer than <paramref name="timeoutMs"/> is killed: a start never waits for ever.
    /// </summary>
    public static (string output, string errors)? Run(string executable, IReadOnlyList<string> leading, IReadOnlyList<string> arguments, int timeoutMs,
                                                      string what, out string? failure)
    {
        failure = null;
        var psi = new ProcessStartInfo(executable) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in leading) psi.ArgumentList.Add(a);
        foreach (var a in arguments) psi.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(psi);
            if (p == null) { failure = $"the {what} did not start"; return null; }
            var output = p.StandardOutput.ReadToEndAsync();
            var errors = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(timeoutMs))
            {
                try { p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
                failure = $"the {what} did not finish in {timeoutMs / 1000.0:0.#} s";
                return null;
            }
            p.WaitForExit(); // the output read to its end
            if (p.ExitCode != 0) { failure = Failed(what, p.ExitCode, errors.Result); return null; }
            return (output.Result, errors.Result);
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            failure = $"the {what} could not run ({ex.Message})";
            return null;
        }
    }

    /// <summary>The message of a process that failed: its exit code and the start of its standard error.</summary>
    public static string Failed(string what, int exitCode, string errors)
    {
        string err = errors.Trim();
        return $"the {what} failed (exit code {exitCode}{(err.Length > 0 ? ": " + (err.Length <= 300 ? err : err[..300] + "...") : "")})";
    }
}
