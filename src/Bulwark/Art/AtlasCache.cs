using System.IO.Compression;
using System.Numerics;
using System.Text.Json;
using SkiaSharp;

namespace Bulwark.Art;

/// <summary>
/// Rasterized atlases on disk: one folder per cache key holding the pages' pixels (premultiplied
/// RGBA rows exactly as rasterized, each strip of rows one zlib stream) and <c>index.json</c>. A folder is written under a temporary name and renamed when complete, so
/// a crash mid-write never leaves a half cache; a damaged cache is reported and rebuilt.
/// </summary>
public static class AtlasCache
{
    /// <summary>2: pages as zlib streams of their premultiplied rows (1: PNG files).</summary>
    private const int IndexVersion = 2;
    /// <summary>Older keys kept beside the newest (other window sizes).</summary>
    private const int KeepOtherKeys = 3;

    private sealed class Index
    {
        public int version { get; set; }
        public string key { get; set; } = "";
        public float scale { get; set; }
        public List<PageInfo> pages { get; set; } = new();
        public List<SpriteInfo> sprites { get; set; } = new();
        /// <summary>What the scan of the art said when the atlas was made (files left out), said again on a warm start.</summary>
        public List<string>? problems { get; set; }
    }
    private sealed class PageInfo
    {
        public string file { get; set; } = "";
        public int w { get; set; }
        public int h { get; set; }
        /// <summary>A page taller than <see cref="StripRows"/> is stored in strips of that many rows: the files after the first.</summary>
        public List<string>? more { get; set; }
        /// <summary>The byte length of each of the page's files (the first, then <see cref="more"/>'s): a strip cut short is found by it.</summary>
        public List<long> bytes { get; set; } = new();
    }

    /// <summary>
    /// Rows of one stored strip: a tall page is written and read as several files at once (one zlib
    /// stream is inflated on one core), so one large page loads as fast as several small ones.
    /// </summary>
    internal const int StripRows = 512;
    private sealed class SpriteInfo
    {
        public string name { get; set; } = "";
        public int page { get; set; }
        public int x { get; set; } public int y { get; set; } public int w { get; set; } public int h { get; set; }
        public float refW { get; set; } public float refH { get; set; }
        public float[] pivot { get; set; } = { 0.5f, 0.5f };
        public float[] border { get; set; } = { 0, 0, 0, 0 };
    }

    public static string FolderFor(string cacheRoot, string key) => Path.Combine(cacheRoot, "art", key);

    /// <summary>Loads the atlas of a key; none when it is not cached or the cache is damaged (with the reason).</summary>
    public static AtlasData? TryLoad(string cacheRoot, string key, out string? problem) => TryLoad(cacheRoot, key, out problem, out _);

    /// <summary>
    /// Loads the atlas of a key and what the art's scan said when it was made; none when it is not
    /// cached or the cache is damaged (with the reason).
    /// </summary>
    public static AtlasData? TryLoad(string cacheRoot, string key, out string? problem, out IReadOnlyList<string> scanProblems)
    {
        problem = null;
        scanProblems = Array.Empty<string>();
        string dir = FolderFor(cacheRoot, key);
        string indexPath = Path.Combine(dir, "index.json");
        if (!File.Exists(indexPath)) return null;
        AtlasData? atlas = null;
        try
        {
            var index = JsonSerializer.Deserialize<Index>(File.ReadAllBytes(indexPath));
            if (index == null || index.version != IndexVersion || index.key != key)
            {
                problem = "art cache index is from another version";
                return null;
            }
            atlas = new AtlasData { key = key, scale = index.scale };
            if (!DecodePages(dir, index.pages, atlas.pages, out problem)) return null;
            foreach (var s in index.sprites)
            {
                if (s.page < 0 || s.page >= atlas.pages.Count || s.pivot.Length != 2 || s.border.Length != 4)
                {
                    atlas.Dispose();
                    problem = $"art cache entry '{s.name}' is damaged";
                    return null;
                }
                atlas.entries.Add(new AtlasEntry
                {
                    name = s.name, page = s.page, x = s.x, y = s.y, w = s.w, h = s.h,
                    refWidth = s.refW, refHeight = s.refH,
                    pivot = new Vector2(s.pivot[0], s.pivot[1]),
                    border = new Vector4(s.border[0], s.border[1], s.border[2], s.border[3]),
                });
            }
            if (index.problems != null) scanProblems = index.problems;
            // What a page made on demand needs to be read again: its files, not the index.
            var pageInfos = index.pages;
            atlas.readPage = (page, into) => page >= 0 && page < pageInfos.Count ? ReadRows(dir, pageInfos[page], into) : "art cache has no such page";
            return atlas;
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            atlas?.Dispose();
            problem = $"art cache is damaged ({ex.Message})";
            return null;
        }
    }

    /// <summary>
    /// Reads one page of a cached atlas a band of rows at a time (a page whose texture is made when
    /// first drawn): none when the whole page was read and its checksums held, else why not (the
    /// bands handed over before a damaged one are then not to be used).
    /// </summary>
    public static string? ReadPage(string cacheRoot, string key, int page, PageRows into)
    {
        string dir = FolderFor(cacheRoot, key);
        try
        {
            var index = JsonSerializer.Deserialize<Index>(File.ReadAllBytes(Path.Combine(dir, "index.json")));
            if (index == null || index.version != IndexVersion || index.key != key || page < 0 || page >= index.pages.Count)
                return "art cache no longer holds that page";
            return ReadRows(dir, index.pages[page], into);
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return $"art cache is damaged ({ex.Message})";
        }
    }

    /// <summary>Rows of a band <see cref="ReadRows"/> hands over: under 85 KB for a page a fifth of the largest wide, so no large-object garbage.</summary>
    private const int BandRows = 32;

    /// <summary>Inflates one page's strips one after the other on this thread into one small buffer, a band of rows at a time.</summary>
    private static string? ReadRows(string dir, PageInfo p, PageRows into)
    {
        int count = (p.h + StripRows - 1) / StripRows, listed = 1 + (p.more?.Count ?? 0);
        if (p.w <= 0 || p.h <= 0 || p.w > AtlasBuilder.MaxPageSize || (long)p.w * p.h > (long)AtlasBuilder.MaxPageSize * AtlasBuilder.MaxPageSize * 2
            || (listed != count && !(listed == 1 && p.more == null)) || p.bytes.Count != listed)
            return $"art cache page {p.file} has the wrong size or strips";
        int rowBytes = p.w * 4;
        var band = new byte[BandRows * rowBytes];
        for (int strip = 0; strip < listed; strip++)
        {
            string file = strip == 0 ? p.file : p.more![strip - 1];
            int top = strip * StripRows, rows = p.more == null ? p.h : Math.Min(StripRows, p.h - top);
            string path = Path.Combine(dir, file);
            try
            {
                using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 14);
                if (fs.Length != p.bytes[strip]) return $"art cache page {file} has the wrong length";
                using var z = new ZLibStream(fs, CompressionMode.Decompress);
                for (int y = 0; y < rows; y += BandRows)
                {
                    int n = Math.Min(BandRows, rows - y);
                    if (z.ReadAtLeast(band.AsSpan(0, n * rowBytes), n * rowBytes, throwOnEndOfStream: false) != n * rowBytes)
                        return $"art cache page {file} has the wrong size";
                    into(top + y, n, band);
                }
                // Reading past the rows reaches the stream's end, where zlib checks the rows' checksum.
                if (z.Read(band, 0, 1) != 0) return $"art cache page {file} has the wrong size";
            }
            catch (InvalidDataException ex) { return $"art cache page {file} cannot be decoded ({ex.Message})"; }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return $"art cache page {file} cannot be read ({ex.Message})"; }
        }
        return null;
    }

    /// <summary>Decodes every strip of every page at once into the pages' bitmaps; false (and the first error) when one fails.</summary>
    private static bool DecodePages(string dir, List<PageInfo> pages, List<SKBitmap> into, out string? problem)
    {
        problem = null;
        var strips = new List<(int page, int strip, string file)>();
        foreach (var p in pages)
        {
            if (p.w <= 0 || p.h <= 0 || (long)p.w * p.h > (long)AtlasBuilder.MaxPageSize * AtlasBuilder.MaxPageSize * 2)
            {
                problem = $"art cache page {p.file} has the wrong size";
                return false;
            }
            int count = (p.h + StripRows - 1) / StripRows, listed = 1 + (p.more?.Count ?? 0);
            if (listed != count && !(listed == 1 && p.more == null)) { problem = $"art cache page {p.file} has the wrong strips"; return false; }
            if (p.bytes.Count != listed) { problem = $"art cache page {p.file} has the wrong strips"; return false; }
        }
        var bitmaps = new SKBitmap[pages.Count];
        for (int i = 0; i < pages.Count; i++)
        {
            var p = pages[i];
            bitmaps[i] = new SKBitmap(new SKImageInfo(p.w, p.h, SKColorType.Rgba8888, SKAlphaType.Premul));
            strips.Add((i, 0, p.file));
            if (p.more != null) for (int k = 0; k < p.more.Count; k++) strips.Add((i, k + 1, p.more[k]));
        }
        var errors = new string?[strips.Count];
        Parallel.For(0, strips.Count, j =>
        {
            var (page, strip, file) = strips[j];
            var p = pages[page];
            // An index without strips stored the page in one file.
            int top = strip * StripRows, rows = p.more == null ? p.h : Math.Min(StripRows, p.h - top);
            errors[j] = DecodeStrip(Path.Combine(dir, file), p.bytes[strip], bitmaps[page], top, rows);
        });
        for (int j = 0; j < errors.Length; j++)
        {
            if (errors[j] == null) continue;
            foreach (var b in bitmaps) b.Dispose();
            problem = errors[j];
            return false;
        }
        into.AddRange(bitmaps);
        return true;
    }

    private static unsafe string? DecodeStrip(string path, long fileBytes, SKBitmap page, int top, int rows)
    {
        string name = Path.GetFileName(path);
        if (!File.Exists(path)) return $"art cache page {name} is missing";
        // The rows go straight into the page: no picture format to decode, only zlib to inflate.
        long bytes = (long)page.RowBytes * rows;
        var into = new Span<byte>((byte*)page.GetPixels() + (long)top * page.RowBytes, checked((int)bytes));
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
            // zlib checks its rows against the checksum at the stream's end, but a stream that stops
            // before its end reads as if it ended there.
            if (file.Length != fileBytes) return $"art cache page {name} has the wrong length";
            using var z = new ZLibStream(file, CompressionMode.Decompress);
            if (z.ReadAtLeast(into, into.Length, throwOnEndOfStream: false) != into.Length) return $"art cache page {name} has the wrong size";
            // Reading past the rows reaches the stream's end, where zlib checks the rows' checksum.
            Span<byte> more = stackalloc byte[1];
            if (z.Read(more) != 0) return $"art cache page {name} has the wrong size";
            return null;
        }
        catch (InvalidDataException ex) { return $"art cache page {name} cannot be decoded ({ex.Message})"; }
    }

    /// <summary>Writes the atlas under its key (atomically) and prunes old keys. Returns an error text or none.</summary>
    public static string? Save(string cacheRoot, AtlasData atlas, IReadOnlyList<string>? scanProblems = null)
    {
        string dir = FolderFor(cacheRoot, atlas.key);
        string tmp = dir + ".tmp-" + Environment.ProcessId + "-" + Environment.CurrentManagedThreadId;
        try
        {
            Directory.CreateDirectory(tmp);
            var index = new Index { version = IndexVersion, key = atlas.key, scale = atlas.scale, problems = scanProblems is { Count: > 0 } ? scanProblems.ToList() : null };
            var strips = new List<(int page, int top, int rows, string file)>();
            for (int i = 0; i < atlas.pages.Count; i++)
            {
                var page = atlas.pages[i];
                var info = new PageInfo { file = $"page{i}.z", w = page.Width, h = page.Height };
                for (int top = 0, k = 0; top < page.Height; top += StripRows, k++)
                {
                    string file = k == 0 ? info.file : $"page{i}-{k}.z";
                    if (k > 0) (info.more ??= new List<string>()).Add(file);
                    strips.Add((i, top, Math.Min(StripRows, page.Height - top), file));
                }
                index.pages.Add(info);
                for (int k = 0; k < 1 + (info.more?.Count ?? 0); k++) info.bytes.Add(0);
            }
            var stripBytes = new long[strips.Count];
            Parallel.For(0, strips.Count, j =>
            {
                var (page, top, rows, file) = strips[j];
                var bmp = atlas.pages[page];
                unsafe
                {
                    var pixels = new ReadOnlySpan<byte>((byte*)bmp.GetPixels() + (long)top * bmp.RowBytes, checked(bmp.RowBytes * rows));
                    using var fs = File.Create(Path.Combine(tmp, file));
                    // The fastest level: the cache is read far more often than written, and inflating
                    // takes about as long at any level.
                    using (var z = new ZLibStream(fs, CompressionLevel.Fastest, leaveOpen: true)) z.Write(pixels);
                    stripBytes[j] = fs.Length;
                }
            });
            for (int j = 0; j < strips.Count; j++)
            {
                var (page, top, _, _) = strips[j];
                index.pages[page].bytes[top / StripRows] = stripBytes[j];
            }
            foreach (var e in atlas.entries)
                index.sprites.Add(new SpriteInfo
                {
                    name = e.name, page = e.page, x = e.x, y = e.y, w = e.w, h = e.h, refW = e.refWidth, refH = e.refHeight,
                    pivot = new[] { e.pivot.X, e.pivot.Y }, border = new[] { e.border.X, e.border.Y, e.border.Z, e.border.W },
                });
            File.WriteAllBytes(Path.Combine(tmp, "index.json"), JsonSerializer.SerializeToUtf8Bytes(index));
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
            Directory.Move(tmp, dir);
            Prune(Path.Combine(cacheRoot, "art"), atlas.key);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            try { if (Directory.Exists(tmp)) Directory.Delete(tmp, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            return $"art cache not written ({ex.Message})";
        }
    }

    private static void Prune(string artRoot, string keepKey)
    {
        var dirs = new DirectoryInfo(artRoot).GetDirectories();
        Array.Sort(dirs, static (a, b) => b.LastWriteTimeUtc.CompareTo(a.LastWriteTimeUtc));
        int kept = 0;
        foreach (var d in dirs)
        {
            if (d.Name == keepKey) continue;
            bool stale = d.Name.Contains(".tmp-", StringComparison.Ordinal) && d.LastWriteTimeUtc < DateTime.UtcNow.AddHours(-1);
            if (!stale && !d.Name.Contains(".tmp-", StringComparison.Ordinal) && kept++ < KeepOtherKeys) continue;
            if (!stale && d.Name.Contains(".tmp-", StringComparison.Ordinal)) continue;
            try { d.Delete(true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
