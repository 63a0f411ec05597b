/*
 * Starts the live-operations server as a child process on a copy of its bundled folder, fetches
 * its configuration over HTTP and checks that SIGTERM ends it with exit code 0.
 */
using System.Diagnostics;
using Bulwark.LiveOps;

namespace Bulwark.Tests;

/// <summary>
/// A Fact for tests that send Unix signals; xUnit reports a test as skipped when its Skip text is
/// set, which the constructor does on Windows.
/// </summary>
public sealed class UnixSignalsFactAttribute : FactAttribute
{
    public UnixSignalsFactAttribute()
    {
        if (OperatingSystem.IsWindows()) Skip = "SIGTERM is a Unix signal.";
    }
}

/// <summary>The live-operations server as its own process, the way the studio runs it.</summary>
public class LiveOpsProcessTests
{
    [UnixSignalsFact]
    public void The_server_process_serves_then_ends_on_SIGTERM_with_exit_code_0()
    {
        var dir = Path.Combine(Path.GetTempPath(), "bulwark-liveops-proc-" + Guid.NewGuid().ToString("N"));
        LiveOpsFolder.Copy(LiveOpsServer.bundledFolder, dir);
        var psi = new ProcessStartInfo { FileName = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet", RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Port 0 lets the system pick a free port, so the real address has to be read from the
        // child's output.
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Bulwark.LiveOps.dll"), "--folder", dir, "--urls", "http://127.0.0.1:0" }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Standard error is drained from the start, since a full pipe would block the child while
        // the test waits for its output.
        var errTask = p.StandardError.ReadToEndAsync();
        try
        {
            // The line that names the address it bound (its log lines may come before it).
            string? first;
            while ((first = p.StandardOutput.ReadLine()) != null && !first.StartsWith("Bulwark.LiveOps serving ", StringComparison.Ordinal)) { }
            if (first == null) Assert.Fail("the server ended before it served: " + errTask.Result);
            // Takes the text after the last " at " up to the next space, so a line ending "at URL
            // (more)" yields URL.
            string url = first!.Substring(first.LastIndexOf(" at ", StringComparison.Ordinal) + 4).Split(' ')[0];
            using (var http = new HttpClient())
            {
                var config = http.GetStringAsync(url + LiveOpsServer.ConfigPath).GetAwaiter().GetResult();
                Assert.Contains("starter_coin", config);
            }
            // The rest of the output is read in the background too, so that the child can't stall
            // on a full pipe while it shuts down.
            var outTask = p.StandardOutput.ReadToEndAsync();
            using (var kill = Process.Start("kill", new[] { "-TERM", p.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) })!) kill.WaitForExit();
            // A hang detector only: the server stops at once, or never did before.
            Assert.True(p.WaitForExit(60_000), "still running after SIGTERM");
            Assert.True(p.ExitCode == 0, outTask.Result + errTask.Result);
        }
        finally
        {
            // Reached with a live child only when a step above failed; the kill keeps it from
            // outliving the test.
            if (!p.HasExited) p.Kill(entireProcessTree: true);
            // A folder that can't be deleted is left behind, so that cleanup doesn't replace the
            // test's own result.
            try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
