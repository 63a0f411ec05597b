using System.Diagnostics;

namespace Bulwark.Tests;

/// <summary>Starts the built game executable (beside the test assembly) as a child process.</summary>
internal static class GameProcess
{
    public static string dll => Path.Combine(AppContext.BaseDirectory, "Bulwark.dll");

    public static ProcessStartInfo Info(params string[] args) => Info(null, args);

    /// <summary>With a wrapper (e.g. xvfb-run -a) the game runs under it.</summary>
    public static ProcessStartInfo Info(string[]? wrapper, params string[] args)
    {
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        if (wrapper != null)
        {
            psi.FileName = wrapper[0];
            foreach (var w in wrapper.Skip(1)) psi.ArgumentList.Add(w);
            psi.ArgumentList.Add(dotnet);
        }
        else psi.FileName = dotnet;
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        return psi;
    }

    /// <summary>Runs to the end (or kills after the timeout) and gives exit code and output.</summary>
    public static (int code, string stdout, string stderr) Run(ProcessStartInfo psi, int timeoutMs = 60_000)
    {
        using var p = Process.Start(psi)!;
        var outTask = p.StandardOutput.ReadToEndAsync();
        var errTask = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutMs))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{psi.FileName} {string.Join(' ', psi.ArgumentList)} did not finish in {timeoutMs} ms.\n{outTask.Result}\n{errTask.Result}");
        }
        return (p.ExitCode, outTask.Result, errTask.Result);
    }

    /// <summary>The path of a program on PATH, or none.</summary>
    public static string? Which(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var p = Path.Combine(dir, name);
            if (File.Exists(p)) return p;
        }
        return null;
    }
}

/// <summary>A fresh folder, removed afterwards.</summary>
internal sealed class TempDir : IDisposable
{
    public string path { get; } = Path.Combine(Path.GetTempPath(), "bulwark-host-test-" + Guid.NewGuid().ToString("N"));
    public TempDir() => Directory.CreateDirectory(path);
    public string File(string name) => Path.Combine(path, name);
    public void Dispose()
    {
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(path, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

/// <summary>Data folders for runs that play battles on a new profile.</summary>
internal static class TestProfile
{
    /// <summary>A settings file that skips the tutorial (its first dialog would stop the battle).</summary>
    public static void SkipTutorial(string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        File.WriteAllText(Path.Combine(dataDir, "settings.json"), "{ \"skipTutorial\": true }");
    }
}
