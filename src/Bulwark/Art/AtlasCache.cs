using System.Numerics;
using System.Text.Json;
using SkiaSharp;

namespace Bulwark.Art;

/// <summary>
/// Rasterized atlases on disk: one folder per cache key holding the page PNGs and
/// <c>index.json</c>. A folder is written under a temporary name and renamed when complete, so
/// a crash mid-write never leaves a half cache; a damaged cache is reported and rebuilt.
/// </summary>
public static class AtlasCache
{
    private const int IndexVersion = 1;
    /// <summary>Older keys kept beside the newest (other window sizes).</summary>
    private const int KeepOtherKeys = 3;

    private sealed class Index
    {
        public int version { get; set; }
        public string key { get; set; } = "";
        public float scale { get; set; }
        public List<PageInfo> pages { get; set; } = new();
        public List<SpriteInfo> sprites { get; set; } = new();
    }
    private sealed class PageInfo { public string file { get; set; } = ""; public int w { get; set; } public int h { get; set; } }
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
    public static AtlasData? TryLoad(string cacheRoot, string key, out string? problem)
    {
        problem = null;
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
            var decoded = new SKBitmap?[index.pages.Count];
            var pageErrors = new string?[index.pages.Count];
            Parallel.For(0, index.pages.Count, i =>
            {
                var p = index.pages[i];
                decoded[i] = DecodePage(Path.Combine(dir, p.file), p.w, p.h, out pageErrors[i]);
            });
            for (int i = 0; i < decoded.Length; i++)
            {
                if (decoded[i] == null)
                {
                    foreach (var b in decoded) b?.Dispose();
                    problem = pageErrors[i];
                    return null;
                }
                atlas.pages.Add(decoded[i]!);
            }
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
            return atlas;
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            atlas?.Dispose();
            problem = $"art cache is damaged ({ex.Message})";
            return null;
        }
    }

    private static SKBitmap? DecodePage(string path, int w, int h, out string? error)
    {
        error = null;
        if (!File.Exists(path)) { error = $"art cache page {Path.GetFileName(path)} is missing"; return null; }
        using var codec = SKCodec.Create(path);
        if (codec == null) { error = $"art cache page {Path.GetFileName(path)} is not a picture"; return null; }
        if (codec.Info.Width != w || codec.Info.Height != h) { error = $"art cache page {Path.GetFileName(path)} has the wrong size"; return null; }
        var bmp = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        var r = codec.GetPixels(bmp.Info, bmp.GetPixels());
        if (r != SKCodecResult.Success) { bmp.Dispose(); error = $"art cache page {Path.GetFileName(path)} cannot be decoded ({r})"; return null; }
        return bmp;
    }

    /// <summary>Writes the atlas under its key (atomically) and prunes old keys. Returns an error text or none.</summary>
    public static string? Save(string cacheRoot, AtlasData atlas)
    {
        string dir = FolderFor(cacheRoot, atlas.key);
        string tmp = dir + ".tmp-" + Environment.ProcessId + "-" + Environment.CurrentManagedThreadId;
        try
        {
            Directory.CreateDirectory(tmp);
            var index = new Index { version = IndexVersion, key = atlas.key, scale = atlas.scale };
            var names = new string[atlas.pages.Count];
            for (int i = 0; i < names.Length; i++) names[i] = $"page{i}.png";
            Parallel.For(0, atlas.pages.Count, i =>
            {
                using var pixmap = atlas.pages[i].PeekPixels() ?? throw new IOException("atlas page has no pixels");
                // Fast zlib level: the cache is read far more often than written, and decoding
                // speed barely depends on the level.
                using var data = pixmap.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, 3))
                    ?? throw new IOException("atlas page cannot be encoded");
                using var fs = File.Create(Path.Combine(tmp, names[i]));
                data.SaveTo(fs);
            });
            for (int i = 0; i < names.Length; i++)
                index.pages.Add(new PageInfo { file = names[i], w = atlas.pages[i].Width, h = atlas.pages[i].Height });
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
