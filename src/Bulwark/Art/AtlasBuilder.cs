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

    /// <summary>
    /// Rows of a 2048 px wide text page's texture below its white rows (after a gap) where the
    /// fonts' glyphs are rasterized, so text draws from the same texture as the sprites around it.
    /// 1024 rows hold as many glyphs as two 1024 x 1024 font pages; a wider page gets as many
    /// texels in fewer rows, and art rasterized below scale 1 (smaller window, smaller text) fewer
    /// rows again (<see cref="TextBandRowsFor"/>).
    /// </summary>
    public const int TextBandRows = 1024;

    /// <summary>
    /// Rows of the glyph band on a page of that width for art at that raster scale: the same area
    /// at any width, shrinking with the scale down to half the area at scale 0.5 and below. The text
    /// is drawn at the window's size, so its glyphs take about the square of the scale in texels: at
    /// 0.5 (the default window) a battle fills about 40 rows of the 256 at 4096 px and the splash
    /// about 60, and the band's unused rows were GL texture memory all the same.
    /// </summary>
    public static int TextBandRowsFor(int width, float scale = 1f) =>
        (int)(TextBandRows * Math.Clamp(scale, 0.5f, 1f)) * DefaultPageSize / Math.Max(DefaultPageSize, width);

    /// <summary>
    /// The atlas page size for a device that can hold textures of <paramref name="maxTextureSize"/>
    /// pixels a side: the largest page where it allows (fewer pages, fewer texture switches), else the default.
    /// </summary>
    public static int PageSizeFor(int maxTextureSize) => maxTextureSize >= MaxPageSize ? MaxPageSize : DefaultPageSize;
    /// <summary>Empty rows between the white rows and the glyph band (linear sampling never reaches across).</summary>
    public const int TextBandGap = 4;

    /// <summary>
    /// The uv of a white texel's centre: inside the white rows at the bottom of a page bitmap
    /// <paramref name="pageHeight"/> rows high, away from their edges, in a texture
    /// <paramref name="textureHeight"/> rows high (taller than the page on the text page).
    /// </summary>
    public static System.Numerics.Vector2 WhiteUv(int width, int pageHeight, int textureHeight) =>
        new(1.5f / width, (pageHeight - 1.5f) / textureHeight);

    /// <summary>
    /// The page whose texture gets the glyph band: the lowest page at least half a default page
    /// wide (the last packed page, trimmed to its pictures, holds the small interface pictures that
    /// text sits among) whose texture still fits the largest page; -1 when none fits.
    /// </summary>
    public static int TextPageOf(AtlasData atlas)
    {
        var sizes = new (int w, int h)[atlas.pages.Count];
        // A page made when first drawn never carries the band (it may never be made).
        for (int i = 0; i < sizes.Length; i++) sizes[i] = atlas.IsOnDemandPage(i) ? (0, 0) : (atlas.pages[i].Width, atlas.pages[i].Height);
        return TextPageOf(sizes, atlas.scale);
    }

    /// <summary>
    /// Pictures that go on pages after the shared ones whose textures are made when one of their
    /// pictures is first drawn: the chapter backgrounds and walls, of which a screen shows one
    /// chapter's (a battle its chapter's, the lobby and the splash the first). A background is as
    /// large as a tenth of the shared page; a chapter's wall shares its background's page (the
    /// battle draws the wall right after the field, so no other texture comes between them).
    /// </summary>
    public static bool OnDemand(string name) => OnDemandChapter(name) != null;

    /// <summary>The chapter whose page a picture made on demand goes on (the name after its prefix), or none.</summary>
    internal static string? OnDemandChapter(string name)
    {
        foreach (var prefix in OnDemandPrefixes)
            if (name.StartsWith(prefix, StringComparison.Ordinal)) return name[prefix.Length..];
        return null;
    }
    private static readonly string[] OnDemandPrefixes = { "chapters/bg_", "chapters/wall_" };

    /// <summary>The same choice over page sizes (width, height with the white rows) of art at that scale.</summary>
    public static int TextPageOf(IReadOnlyList<(int w, int h)> pages, float scale = 1f)
    {
        int best = -1;
        for (int i = 0; i < pages.Count; i++)
        {
            var (w, h) = pages[i];
            if (w < DefaultPageSize / 2 || h + TextBandGap + TextBandRowsFor(w, scale) > MaxPageSize) continue;
            if (best < 0 || h <= pages[best].h) best = i;
        }
        return best;
    }

    public static AtlasData Build(ArtSet set, float scale, List<string> problems, int pageSize = DefaultPageSize)
    {
        set.ReadRoots(); // a set read for its hash alone learns its sizes here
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

        var atlas = new AtlasData { scale = scale, key = CacheKey(set, scale, pageSize) };
        var kept = new List<int>();
        var sizes = new List<(int w, int h)>();
        for (int i = 0; i < files.Count; i++)
        {
            if (bitmaps[i] == null) { problems.Add($"Art '{files[i].name}': {errors[i]}; left out."); continue; }
            kept.Add(i);
            sizes.Add((bitmaps[i]!.Width + 2 * Padding, bitmaps[i]!.Height + 2 * Padding));
        }

        // The pictures made on demand go after the shared pages, a page each of their own size.
        var shared = new List<int>();
        var own = new List<int>();
        for (int k = 0; k < kept.Count; k++) (OnDemand(files[kept[k]].name) ? own : shared).Add(k);
        var packer = new SkylinePacker(pageSize);
        var packed = packer.Pack(shared.Select(k => sizes[k]).ToList());
        var pageSizes = packer.pageSizes.ToList();
        var cells = new PackedCell[kept.Count];
        for (int j = 0; j < shared.Count; j++) cells[shared[j]] = packed[j];
        // A chapter's pictures share a page, one under the other in name order (its background over
        // its wall), when they fit on one; else each has a page of its own.
        var chapters = new List<List<int>>();
        var chapterOf = new Dictionary<string, List<int>>(StringComparer.Ordinal);
        foreach (int k in own)
        {
            string chapter = OnDemandChapter(files[kept[k]].name)!;
            if (!chapterOf.TryGetValue(chapter, out var list)) { chapterOf[chapter] = list = new List<int>(); chapters.Add(list); }
            list.Add(k);
        }
        foreach (var chapter in chapters)
        {
            int w = 0, h = 0;
            foreach (int k in chapter) { w = Math.Max(w, sizes[k].w); h += sizes[k].h; }
            if (h + WhiteRows > pageSize)
            {
                foreach (int k in chapter)
                {
                    cells[k] = new PackedCell(pageSizes.Count, 0, 0);
                    pageSizes.Add(sizes[k]);
                }
                continue;
            }
            int y = 0;
            foreach (int k in chapter)
            {
                cells[k] = new PackedCell(pageSizes.Count, 0, y);
                y += sizes[k].h;
            }
            pageSizes.Add((w, h));
        }
        foreach (var (w, h) in pageSizes)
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

    /// <summary>The cache key of an art set at a scale and atlas page size (the default size keeps the short form).</summary>
    public static string CacheKey(ArtSet set, float scale, int pageSize = DefaultPageSize) =>
        $"{set.contentHash[..Math.Min(24, set.contentHash.Length)]}_s{(int)MathF.Round(scale * 1000)}" + (pageSize == DefaultPageSize ? "" : $"_p{pageSize}");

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
