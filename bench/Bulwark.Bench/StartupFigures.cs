using System.Diagnostics;
using System.Globalization;

namespace Bulwark.Bench;

/// <summary>
/// Start-up to the interactive splash, as a player starts the game: the real executable in a real
/// window (under xvfb-run when there is no DISPLAY), timed from the process start to the first
/// splash frame drawn (the window answers input from there), to the profile loaded (the splash hears
/// it half a second after the load), and to the
/// start button up (the intro's fixed 4.5 s are part of that one). Cold: a fresh data folder (the
/// art is rasterized, the sounds synthesized, a new profile made). Warm: the same folder again.
/// </summary>
public static class StartupFigures
{
    private static readonly CultureInfo Ic = CultureInfo.InvariantCulture;

    public static void Run(string[] args)
    {
        int runs = 3;
        string? gameOption = null;
        for (int i = 1; i < args.Length; i++)
        {
            if (args[i] == "--game" && i + 1 < args.Length) gameOption = args[++i];
            else if (int.TryParse(args[i], NumberStyles.None, Ic, out var n)) runs = n;
        }
        string game = GamePath(gameOption);
        Console.WriteLine($"startup: {game}");
        var cold = new List<double[]>();
        var warm = new List<double[]>();
        for (int i = 0; i < runs; i++)
        {
            var dir = Path.Combine(Path.GetTempPath(), "bulwark-startup-" + Guid.NewGuid().ToString("N"));
            try
            {
                cold.Add(Once(game, dir));
                warm.Add(Once(game, dir));
                warm.Add(Once(game, dir));
            }
            finally
            {
                try { Directory.Delete(dir, true); } catch (IOException) { }
            }
        }
        Print("cold", cold);
        Print("warm", warm);
    }

    /// <summary>
    /// The game to start: --game (its folder or its Bulwark.dll), else the game's own build of the
    /// same configuration in the checkout this bench was built from (precompiled there, as a player
    /// starts it), else the copy beside the bench.
    /// </summary>
    private static string GamePath(string? option)
    {
        if (option != null) return Directory.Exists(option) ? Path.Combine(option, "Bulwark.dll") : option;
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        // bench/Bulwark.Bench/bin/CONFIG/TFM/
        var tfm = here.Name;
        var config = here.Parent?.Name;
        var root = here.Parent?.Parent?.Parent?.Parent?.Parent;
        if (root != null && config != null)
        {
            var built = Path.Combine(root.FullName, "src", "Bulwark", "bin", config, tfm, "Bulwark.dll");
            if (File.Exists(built)) return built;
        }
        return Path.Combine(AppContext.BaseDirectory, "Bulwark.dll");
    }

    private static void Print(string label, List<double[]> runs)
    {
        string Col(int k)
        {
            var v = runs.Select(r => r[k]).Where(x => x >= 0).OrderBy(x => x).ToList();
            return v.Count == 0 ? "n/a" : string.Format(Ic, "median {0:F0} ms (min {1:F0}, max {2:F0})", v[v.Count / 2], v[0], v[^1]);
        }
        Console.WriteLine($"startup {label} ({runs.Count} runs): first splash frame {Col(0)}; profile loaded {Col(1)}; start button up {Col(2)}");
    }

    /// <summary>The "(N ms after the process started)" of a log line.</summary>
    private static double Ms(string line, double fallback)
    {
        int open = line.LastIndexOf('(');
        if (open < 0) return fallback;
        var first = line[(open + 1)..].Split(' ')[0];
        return double.TryParse(first, NumberStyles.Float, Ic, out var ms) ? ms : fallback;
    }

    /// <summary>One start; milliseconds from the process start to each mark (-1: not seen).</summary>
    private static double[] Once(string game, string dataDir)
    {
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        bool display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        if (!display)
        {
            psi.FileName = "xvfb-run";
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", dotnet }) psi.ArgumentList.Add(a);
        }
        else psi.FileName = dotnet;
        foreach (var a in new[] { game, "--data-dir", dataDir, "--frames", "900", "--fps", "120" }) psi.ArgumentList.Add(a);
        var marks = new[] { -1.0, -1.0, -1.0 };
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        // Wall time from our start of the child; the child's own first-frame figure is from its process start.
        string? line;
        while ((line = p.StandardOutput.ReadLine()) != null)
        {
            double now = sw.Elapsed.TotalMilliseconds;
            int at = line.IndexOf("first frame drawn ", StringComparison.Ordinal);
            if (at >= 0 && marks[0] < 0)
            {
                var rest = line[(at + "first frame drawn ".Length)..];
                marks[0] = double.TryParse(rest.Split(' ')[0], NumberStyles.Float, Ic, out var ms) ? ms : now;
            }
            if (line.Contains("Splash: the profile is loaded (", StringComparison.Ordinal) && marks[1] < 0) marks[1] = Ms(line, now);
            if (line.Contains("Splash: the start button is up (", StringComparison.Ordinal) && marks[2] < 0)
            {
                marks[2] = Ms(line, now);
                try { p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
                break;
            }
        }
        if (!p.WaitForExit(30_000)) p.Kill(entireProcessTree: true);
        return marks;
    }
}
