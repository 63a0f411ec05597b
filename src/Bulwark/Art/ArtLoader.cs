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
    /// <param name="artRoot">The assets/art folder.</param>
    /// <param name="cacheRoot">The cache folder, or none to skip caching.</param>
    /// <param name="scale">Raster scale (see <see cref="ArtScale"/>).</param>
    /// <param name="pageSize">Shelf page size (<see cref="AtlasBuilder.PageSizeFor"/>).</param>
    public static AtlasData Load(string artRoot, string? cacheRoot, float scale, out ArtLoadReport report, int pageSize = AtlasBuilder.DefaultPageSize)
    {
        report = new ArtLoadReport();
        var total = Stopwatch.StartNew();
        var sw = Stopwatch.StartNew();
        var set = ArtSet.Scan(artRoot);
        report.problems.AddRange(set.problems);
        report.scanMs = sw.Elapsed.TotalMilliseconds;

        string key = AtlasBuilder.CacheKey(set, scale, pageSize);
        AtlasData? atlas = null;
        if (cacheRoot != null)
        {
            sw.Restart();
            atlas = AtlasCache.TryLoad(cacheRoot, key, out var problem);
            report.cacheLoadMs = sw.Elapsed.TotalMilliseconds;
            if (problem != null) report.problems.Add(problem + "; rasterizing again.");
        }
        if (atlas != null)
        {
            report.fromCache = true;
        }
        else
        {
            sw.Restart();
            atlas = AtlasBuilder.Build(set, scale, report.problems, pageSize);
            report.buildMs = sw.Elapsed.TotalMilliseconds;
            if (cacheRoot != null)
            {
                sw.Restart();
                var err = AtlasCache.Save(cacheRoot, atlas);
                if (err != null) report.problems.Add(err);
                report.cacheSaveMs = sw.Elapsed.TotalMilliseconds;
            }
        }
        report.sprites = atlas.entries.Count;
        report.pages = atlas.pages.Count;
        report.totalMs = total.Elapsed.TotalMilliseconds;
        return atlas;
    }
}
