using SkiaSharp;

namespace Bulwark.Art;

/// <summary>
/// Rasterizes an art set at a scale and packs it into pages, with padding around each picture
/// filled by its own edge pixels (so bilinear sampling never bleeds a neighbour in).
/// Needs no graphics device.
/// </summary>
public static class AtlasBuilder
{
    public const int DefaultPageSize = 2048;
    /// <summary>Largest page: a picture bigger than a default page gets a page of its own, up to this size.</summary>
    public const int MaxPageSize = 4096;
    /// <summary>Pixels around each picture; filled by extruding its edges.</summary>
    public const int Padding = 2;
    /// <summary>
    /// White rows under the pictures of every page: flat colours draw from the page they sit
    /// between (see <see cref="WhiteUv"/>), so they do not break a batch for another texture.
    /// </summary>
    public const int WhiteRows = 4;

    /// <summary>The uv of a white texel's centre on a page of that pixel size (inside the white rows, away from their edges).</summary>
    public static System.Numerics.Vector2 WhiteUv(int width, int height) => new(1.5f / width, (height - 1.5f) / height);

    public static AtlasData Build(ArtSet set, float scale, List<string> problems, int pageSize = DefaultPageSize)
    {
        var files = set.files;
        var bitmaps = new SKBitmap?[files.Count];
        var errors = new string?[files.Count];
        Parallel.For(0, files.Count, i =>
        {
            var (w, h) = SvgRaster.PixelSize(files[i], scale);
            // Never allocate a bitmap no page can hold (a scan refuses such files already).
            if (w + 2 * Padding > MaxPageSize || h + 2 * Padding > MaxPageSize)
                errors[i] = $"{w} x {h} pixels at scale {scale} is larger than the {MaxPageSize} px atlas page";
            else bitmaps[i] = SvgRaster.Rasterize(files[i], scale, out errors[i]);
        });

        var atlas = new AtlasData { scale = scale, key = CacheKey(set, scale) };
        var kept = new List<int>();
        var sizes = new List<(int w, int h)>();
        for (int i = 0; i < files.Count; i++)
        {
            if (bitmaps[i] == null) { problems.Add($"Art '{files[i].name}': {errors[i]}; left out."); continue; }
            kept.Add(i);
            sizes.Add((bitmaps[i]!.Width + 2 * Padding, bitmaps[i]!.Height + 2 * Padding));
        }

        var packer = new ShelfPacker(pageSize);
        var cells = packer.Pack(sizes);
        foreach (var (w, h) in packer.pageSizes)
        {
            var page = new SKBitmap(new SKImageInfo(w, h + WhiteRows, SKColorType.Rgba8888, SKAlphaType.Premul));
            page.Erase(SKColors.Transparent);
            page.Erase(SKColors.White, new SKRectI(0, h, w, h + WhiteRows));
            atlas.pages.Add(page);
        }
        for (int k = 0; k < kept.Count; k++)
        {
            var file = files[kept[k]];
            var bmp = bitmaps[kept[k]]!;
            var cell = cells[k];
            Blit(bmp, atlas.pages[cell.page], cell.x + Padding, cell.y + Padding, Padding);
            atlas.entries.Add(new AtlasEntry
            {
                name = file.name, page = cell.page,
                x = cell.x + Padding, y = cell.y + Padding, w = bmp.Width, h = bmp.Height,
                refWidth = file.width, refHeight = file.height, pivot = file.pivot, border = file.border,
            });
            bmp.Dispose();
        }
        return atlas;
    }

    public static string CacheKey(ArtSet set, float scale) =>
        $"{set.contentHash[..Math.Min(24, set.contentHash.Length)]}_s{(int)MathF.Round(scale * 1000)}";

    /// <summary>Copies src into dst at (x, y) and repeats its edge pixels <paramref name="pad"/> times outwards.</summary>
    internal static unsafe void Blit(SKBitmap src, SKBitmap dst, int x, int y, int pad)
    {
        int sw = src.Width, sh = src.Height, dw = dst.Width, dh = dst.Height;
        uint* s = (uint*)src.GetPixels();
        uint* d = (uint*)dst.GetPixels();
        int sStride = src.RowBytes / 4, dStride = dst.RowBytes / 4;
        for (int row = -pad; row < sh + pad; row++)
        {
            int dy = y + row;
            if (dy < 0 || dy >= dh) continue;
            uint* srow = s + Math.Clamp(row, 0, sh - 1) * sStride;
            uint* drow = d + dy * dStride;
            for (int col = -pad; col < sw + pad; col++)
            {
                int dx = x + col;
                if (dx < 0 || dx >= dw) continue;
                drow[dx] = srow[Math.Clamp(col, 0, sw - 1)];
            }
        }
    }
}
