/*
 * Loads the same small art folder with rasterizing done in a child process and in this one, and
 * compares what comes out. Each loading test fills a fresh ArtFixture, calls ArtLoader.Load with a
 * builder from ArtProcess.Builder, then reads the report to see whether the cache was used and
 * which problems were noted. A child that cannot start, exits with an error or hangs must still
 * leave a usable atlas. The argument check calls ArtProcess.RunChild directly and starts no
 * process.
 */
using Bulwark.Art;

namespace Bulwark.Tests.Art;

public class ArtProcessTests
{
    /// <summary>
    /// The .NET SDK sets this variable for processes it starts, so the child runs on the same host
    /// as the tests; otherwise "dotnet" is looked up on the PATH.
    /// </summary>
    private static string Dotnet => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";

    private static void Fill(ArtFixture f)
    {
        f.Svg("ui/ring", "<circle cx=\"16\" cy=\"16\" r=\"12\" fill=\"#2b1d14\" fill-opacity=\"0.6\"/>", 32, 32, "data-slice=\"4 4 4 4\"");
        f.Solid("icons/x", "#ffcc00");
        f.Solid("bg/tall", "#3366ff", 40, 700); // two strips in the cache
        // Has no width, height or viewBox, so it is always reported; the tests use it to see that
        // problems reach the report by every route.
        f.Write("broken.svg", "<svg xmlns=\"http://www.w3.org/2000/svg\"/>");
    }

    [Fact]
    public void The_rasterizing_process_makes_the_atlas_this_process_would_and_leaves_it_in_the_cache()
    {
        using var f = new ArtFixture();
        Fill(f);
        // Separate cache folders keep the second load from being served by what the first one
        // stored, which would leave the child process untried.
        string here = Path.Combine(f.root, "cache-here"), there = Path.Combine(f.root, "cache-there");
        using var own = ArtLoader.Load(f.art, here, 0.75f, out var ownReport, AtlasBuilder.MaxPageSize);
        using var made = ArtLoader.Load(f.art, there, 0.75f, out var report, AtlasBuilder.MaxPageSize, ArtProcess.Builder(Dotnet, new[] { GameProcess.dll }));
        Assert.False(report.fromCache);
        Assert.Equal(ownReport.problems, report.problems); // the broken file, said by the other process
        Assert.Contains(report.problems, p => p.Contains("'broken.svg'", StringComparison.Ordinal));
        Assert.Equal(own.key, made.key);
        // Tuples compare by value and the sequences in order, so the entries must match in order
        // as well as in placement.
        Assert.Equal(own.entries.Select(e => (e.name, e.page, e.x, e.y, e.w, e.h, e.border, e.pivot)),
                     made.entries.Select(e => (e.name, e.page, e.x, e.y, e.w, e.h, e.border, e.pivot)));
        Assert.Equal(own.pages.Count, made.pages.Count);
        // SequenceEqual also fails on spans of different length, so a page of another size is
        // caught too.
        for (int i = 0; i < own.pages.Count; i++) Assert.True(own.pages[i].GetPixelSpan().SequenceEqual(made.pages[i].GetPixelSpan()), $"page {i} differs");
        // The next start finds it there, without the other process.
        using var warm = ArtLoader.Load(f.art, there, 0.75f, out var warmReport, AtlasBuilder.MaxPageSize, (_, _, _, _, _) => throw new InvalidOperationException("not needed"));
        Assert.True(warmReport.fromCache);
        Assert.Equal(ownReport.problems, warmReport.problems);
    }

    /// <summary>
    /// The first row names an executable that cannot be started; the second starts dotnet on an
    /// assembly that does not exist, so the child runs and exits with an error.
    /// </summary>
    public static TheoryData<string, string[], string> Failures => new()
    {
        { "/nonexistent/bulwark-game", Array.Empty<string>(), "could not run" },
        { Dotnet, new[] { "/nonexistent/Bulwark.dll" }, "failed (exit code" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void When_the_rasterizing_process_fails_this_process_rasterizes_and_says_so(string executable, string[] leading, string said)
    {
        using var f = new ArtFixture();
        Fill(f);
        using var atlas = ArtLoader.Load(f.art, f.cache, 1f, out var report, AtlasBuilder.DefaultPageSize, ArtProcess.Builder(executable, leading));
        Assert.False(report.fromCache);
        Assert.NotNull(atlas.Find("ui/ring"));
        Assert.Contains(report.problems, p => p.Contains(said, StringComparison.Ordinal) && p.EndsWith("rasterizing in this process.", StringComparison.Ordinal));
        Assert.Contains(report.problems, p => p.Contains("'broken.svg'", StringComparison.Ordinal));
        using var warm = ArtLoader.Load(f.art, f.cache, 1f, out var warmReport);
        Assert.True(warmReport.fromCache); // this process wrote the cache itself
    }

    [Fact]
    public void A_rasterizing_process_that_hangs_is_given_up_on_and_this_process_rasterizes()
    {
        // Returning here makes the test pass unchecked on systems without this shell, such as
        // Windows.
        if (!File.Exists("/bin/sh")) return; // no shell to stand in for a hung process
        using var f = new ArtFixture();
        Fill(f);
        var started = System.Diagnostics.Stopwatch.StartNew();
        using var atlas = ArtLoader.Load(f.art, f.cache, 1f, out var report, AtlasBuilder.DefaultPageSize,
                                         ArtProcess.Builder("/bin/sh", new[] { "-c", "sleep 30" }, timeoutMs: 300));
        // The limit lies between the 0.3 s timeout and the 30 s sleep: waiting for the shell to
        // end would break it, while a slow machine still has time to rasterize.
        Assert.True(started.Elapsed < TimeSpan.FromSeconds(20), $"waited {started.Elapsed}");
        Assert.NotNull(atlas.Find("icons/x"));
        Assert.Contains(report.problems, p => p.Contains("did not finish in 0.3 s", StringComparison.Ordinal) && p.EndsWith("rasterizing in this process.", StringComparison.Ordinal));
    }

    /// <summary>
    /// In turn: no arguments after the command, a scale that is not a number, a negative scale, and
    /// a page size that is not a number.
    /// </summary>
    public static TheoryData<string[]> WrongArguments => new()
    {
        new[] { ArtProcess.Command },
        new[] { ArtProcess.Command, "art", "cache", "zero", "4096" },
        new[] { ArtProcess.Command, "art", "cache", "-1", "4096" },
        new[] { ArtProcess.Command, "art", "cache", "0.5", "big" },
    };

    [Theory]
    [MemberData(nameof(WrongArguments))]
    public void The_rasterizing_process_refuses_wrong_arguments(string[] args) => Assert.Equal(2, ArtProcess.RunChild(args));
}
