using System.Globalization;
using System.Text.Json;
using Bulwark.Host;

namespace Bulwark.Art;

/// <summary>
/// Rasterizes the art into the cache in a process of its own (this executable started with
/// <see cref="Command"/>), so the window's process never loads the SVG, CSS and XML libraries
/// nor keeps the rasterizing threads' heaps: after a cold start it holds what a warm one does.
/// The window's process then reads the cache. When the process cannot be started or fails, the
/// caller rasterizes in its own process as before.
/// </summary>
public static class ArtProcess
{
    /// <summary>The first argument that makes the executable rasterize the art and exit.</summary>
    public const string Command = "--rasterize-art";
    private const string ReportPrefix = "art-report ";
    private static readonly CultureInfo Ic = CultureInfo.InvariantCulture;

    private sealed class Report
    {
        public List<string> problems { get; set; } = new();
        public double scanMs { get; set; }
        public double cacheSaveMs { get; set; }
    }

    /// <summary>
    /// The builder for <see cref="ArtLoader.Load"/>: starts <paramref name="executable"/> (with the
    /// arguments before ours, e.g. the game's dll for the dotnet host) and waits for it.
    /// </summary>
    public static ArtLoader.Builder Builder(string executable, IReadOnlyList<string> leadingArguments, int timeoutMs = 120_000) =>
        (artRoot, cacheRoot, scale, pageSize, report) => Run(executable, leadingArguments, artRoot, cacheRoot, scale, pageSize, report, timeoutMs);

    /// <summary>The builder that starts this very program again (<see cref="ChildProcess.ThisProgram"/>); none when it is not known.</summary>
    public static ArtLoader.Builder? ForThisProgram() =>
        ChildProcess.ThisProgram() is { } self ? Builder(self.executable, self.leading) : null;

    /// <summary>Runs the rasterizing process; none when it wrote the cache, else what went wrong.</summary>
    private static string? Run(string executable, IReadOnlyList<string> leading, string artRoot, string cacheRoot, float scale, int pageSize,
                               ArtLoadReport report, int timeoutMs)
    {
        const string what = "rasterizing process";
        var ran = ChildProcess.Run(executable, leading, new[] { Command, artRoot, cacheRoot, scale.ToString("R", Ic), pageSize.ToString(Ic) },
                                   timeoutMs, what, out string? failure);
        if (ran is not { } done) return failure;
        try
        {
            Report? got = null;
            foreach (var line in done.output.Split('\n'))
                if (line.StartsWith(ReportPrefix, StringComparison.Ordinal))
                    got = JsonSerializer.Deserialize<Report>(line.AsSpan(ReportPrefix.Length).TrimEnd('\r'));
            if (got == null) return ChildProcess.Failed(what, 0, done.errors);
            report.problems.AddRange(got.problems);
            report.scanMs = got.scanMs;
            report.cacheSaveMs = got.cacheSaveMs;
            return null;
        }
        catch (JsonException ex)
        {
            return $"the {what} could not run ({ex.Message})";
        }
    }

    /// <summary>
    /// The rasterizing process: <c>--rasterize-art ART CACHE SCALE PAGESIZE</c> reads (or rasterizes)
    /// the art into the cache and prints its report as one line (exit code 0; 2 for wrong arguments).
    /// </summary>
    public static int RunChild(string[] args)
    {
        if (args.Length != 5 || args[0] != Command
            || !float.TryParse(args[3], NumberStyles.Float, Ic, out float scale) || !(scale > 0)
            || !int.TryParse(args[4], NumberStyles.None, Ic, out int pageSize) || pageSize <= 0)
        {
            Console.Error.WriteLine($"usage: {Command} ART_FOLDER CACHE_FOLDER SCALE PAGE_SIZE");
            return 2;
        }
        // The window's process reads the cache; a cache that could not be written is in the problems,
        // and that process then rasterizes by itself.
        using (ArtLoader.Load(args[1], args[2], scale, out var report, pageSize))
        {
            var r = new Report { problems = report.problems, scanMs = report.scanMs, cacheSaveMs = report.cacheSaveMs };
            Console.Out.WriteLine(ReportPrefix + JsonSerializer.Serialize(r));
            Console.Out.Flush();
        }
        return 0;
    }
}
