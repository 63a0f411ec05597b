using System.Diagnostics;

namespace Bulwark.Art;

/// <summary>What a start-up load did and how long it took.</summary>
public sealed class ArtLoadReport
{
    public bool fromCache;
    public int sprites, pages;
    public double scanMs, buildMs, cacheLoadMs, cacheSaveMs, totalMs;
    public readonly List<string> problems = new();

    public override string ToString() => fromCache
        ? $"Art: {sprites} sprites on {pages} pages from cache in {totalMs:F0} ms (scan {scanMs:F0}, load {cacheLoadMs:F0})"
        : $"Art: {sprites} sprites on {pages} pages rasterized in {totalMs:F0} ms (scan {scanMs:F0}, raster+pack {buildMs:F0}, cache write {cacheSaveMs:F0})";
}

/// <summary>
/// Start-up art: scan the SVGs, take the atlas for (content hash, scale) from the cache or
/// rasterize and pack it and write the cache. No graphics device needed.
/// </summary>
public static class ArtLoader
{
    /// <summary>
    /// Makes the atlas of a key elsewhere (another process) and writes it into the cache, adding
    /// what it said to the report; none when it did, else why not (then it is made here).
    /// </summary>
    public delegate string? Builder(string artRoot, string cacheRoot, float scale, int pageSize, ArtLoadReport report);

    /// <param name="artRoot">The assets/art folder.</param>
    /// <param name="cacheRoot">The cache folder, or none to skip caching.</param>
    /// <param name="scale">Raster scale (see <see cref="ArtScale"/>).</param>
    /// <param name="pageSize">Atlas page size (<see cref="AtlasBuilder.PageSizeFor"/>).</param>
    /// <param name="elsewhere">Where a missing atlas is made first (<see cref="ArtProcess"/>); it is read back from the cache.</param>
    public static AtlasData Load(string artRoot, string? cacheRoot, float scale, out ArtLoadReport report, int pageSize = AtlasBuilder.DefaultPageSize,
                                 Builder? elsewhere = null)
    {
        report = new ArtLoadReport();
        var total = Stopwatch.StartNew();
        var sw = Stopwatch.StartNew();
        // The bytes and the hash only: a cached atlas needs no SVG parsed.
        var set = ArtSet.Read(artRoot);
        report.scanMs = sw.Elapsed.TotalMilliseconds;

        string key = AtlasBuilder.CacheKey(set, scale, pageSize);
        AtlasData? atlas = null;
        string? cacheProblem = null;
        if (cacheRoot != null)
        {
            sw.Restart();
            atlas = AtlasCache.TryLoad(cacheRoot, key, out cacheProblem, out var scanProblems);
            report.cacheLoadMs = sw.Elapsed.TotalMilliseconds;
            // The files the scan left out when the atlas was made are said again on every start.
            if (atlas != null) report.problems.AddRange(scanProblems);
        }
        if (atlas != null)
        {
            report.fromCache = true;
        }
        else if (cacheRoot != null && elsewhere != null && BuildElsewhere(elsewhere, artRoot, cacheRoot, key, scale, pageSize, report) is { } made)
        {
            atlas = made;
        }
        else
        {
            sw.Restart();
            set.ReadRoots();
            report.scanMs += sw.Elapsed.TotalMilliseconds;
            report.problems.AddRange(set.problems);
            if (cacheProblem != null) report.problems.Add(cacheProblem + "; rasterizing again.");
            sw.Restart();
            atlas = AtlasBuilder.Build(set, scale, report.problems, pageSize);
            report.buildMs = sw.Elapsed.TotalMilliseconds;
            if (cacheRoot != null)
            {
                sw.Restart();
                var err = AtlasCache.Save(cacheRoot, atlas, set.problems);
                if (err != null) report.problems.Add(err);
                else
                {
                    // Pages made on demand are read back from the cache when first drawn.
                    string cache = cacheRoot;
                    atlas.readPage = (page, into) => AtlasCache.ReadPage(cache, key, page, into);
                }
                report.cacheSaveMs = sw.Elapsed.TotalMilliseconds;
            }
        }
        report.sprites = atlas.entries.Count;
        report.pages = atlas.pages.Count;
        report.totalMs = total.Elapsed.TotalMilliseconds;
        return atlas;
    }

    /// <summary>The atlas made by the other builder and read back from the cache, or none (a problem says why).</summary>
    private static AtlasData? BuildElsewhere(Builder elsewhere, string artRoot, string cacheRoot, string key, float scale, int pageSize, ArtLoadReport report)
    {
        var sw = Stopwatch.StartNew();
        var theirs = new ArtLoadReport();
        string? failed = elsewhere(artRoot, cacheRoot, scale, pageSize, theirs);
        double made = sw.Elapsed.TotalMilliseconds;
        string? problem = null;
        var atlas = failed == null ? AtlasCache.TryLoad(cacheRoot, key, out problem) : null;
        if (atlas == null)
        {
            report.problems.Add($"Art: {failed ?? "the rasterized atlas is not in the cache" + (problem != null ? $" ({problem})" : "")}; rasterizing in this process.");
            return null;
        }
        // Its report is the start's: what the scan and the rasterizing said, and how long they took.
        report.problems.AddRange(theirs.problems);
        report.scanMs += theirs.scanMs;
        report.buildMs = made;
        report.cacheSaveMs = theirs.cacheSaveMs;
        report.cacheLoadMs += sw.Elapsed.TotalMilliseconds - made;
        return atlas;
    }
}
