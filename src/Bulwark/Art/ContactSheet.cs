using SkiaSharp;

namespace Bulwark.Art;

/// <summary>
/// A review picture of the art: every sprite at its raster size on a checkered cell with its
/// name, and nine-slice sprites also stretched wide and tall so a bad border shows at once.
/// </summary>
public static class ContactSheet
{
    public static SKBitmap Render(AtlasData atlas, Func<string, bool>? include = null, int columns = 6)
    {
        var list = new List<AtlasEntry>();
        foreach (var e in atlas.entries) if (include == null || include(e.name)) list.Add(e);
        list.Sort(static (a, b) => string.CompareOrdinal(a.name, b.name));

        int cellW = 0, cellH = 0;
        foreach (var e in list) { cellW = Math.Max(cellW, e.w); cellH = Math.Max(cellH, e.h); }
        cellW = Math.Max(cellW, 150) + 20;
        cellH += 44;
        var sliced = list.FindAll(static e => e.border != default);
        int rows = (list.Count + columns - 1) / columns;
        int sliceRowH = 0;
        foreach (var e in sliced) sliceRowH = Math.Max(sliceRowH, (int)(e.h * 2.2f));
        int width = columns * cellW;
        int slicedPerRow = Math.Max(1, width / 560);
        int slicedRows = (sliced.Count + slicedPerRow - 1) / slicedPerRow;
        int height = rows * cellH + slicedRows * (sliceRowH + 44) + 10;

        var sheet = new SKBitmap(new SKImageInfo(width, Math.Max(1, height), SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(sheet);
        canvas.Clear(new SKColor(0x50, 0x4a, 0x5e));
        using var font = new SKFont(SKTypeface.Default, 14);
        using var textPaint = new SKPaint { Color = SKColors.White, IsAntialias = true };
        using var sampling = new SKPaint { IsAntialias = true };
        var images = new SKImage[atlas.pages.Count];
        for (int i = 0; i < images.Length; i++) images[i] = SKImage.FromBitmap(atlas.pages[i]);

        for (int k = 0; k < list.Count; k++)
        {
            var e = list[k];
            int cx = (k % columns) * cellW, cy = (k / columns) * cellH;
            Checker(canvas, new SKRect(cx + 4, cy + 4, cx + cellW - 4, cy + cellH - 26));
            var src = new SKRect(e.x, e.y, e.x + e.w, e.y + e.h);
            float dx = cx + (cellW - e.w) / 2f, dy = cy + 4 + (cellH - 30 - e.h) / 2f;
            canvas.DrawImage(images[e.page], src, new SKRect(dx, dy, dx + e.w, dy + e.h), new SKSamplingOptions(SKFilterMode.Linear), sampling);
            canvas.DrawText(e.name, cx + 6, cy + cellH - 8, SKTextAlign.Left, font, textPaint);
        }

        int y0 = rows * cellH + 10;
        for (int k = 0; k < sliced.Count; k++)
        {
            var e = sliced[k];
            int cx = (k % slicedPerRow) * 560 + 10, cy = y0 + (k / slicedPerRow) * (sliceRowH + 44);
            float s = atlas.scale;
            // Borders are in reference pixels, y up: left, bottom, right, top.
            int l = (int)MathF.Round(e.border.X * s), b = (int)MathF.Round(e.border.Y * s);
            int r = (int)MathF.Round(e.border.Z * s), t = (int)MathF.Round(e.border.W * s);
            DrawNine(canvas, images[e.page], e, l, b, r, t, new SKRect(cx, cy, cx + 380, cy + e.h * 1.1f));
            DrawNine(canvas, images[e.page], e, l, b, r, t, new SKRect(cx + 400, cy, cx + 400 + e.w * 1.2f, cy + sliceRowH));
            canvas.DrawText(e.name + " (nine-slice)", cx, cy + sliceRowH + 22, SKTextAlign.Left, font, textPaint);
        }
        foreach (var im in images) im.Dispose();
        return sheet;
    }

    public static void Save(SKBitmap sheet, string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        using var data = sheet.Encode(SKEncodedImageFormat.Png, 100);
        using var fs = File.Create(path);
        data.SaveTo(fs);
    }

    /// <summary>Nine quads the way the UI draws a sliced image: corners fixed, edges and centre stretched.</summary>
    private static void DrawNine(SKCanvas canvas, SKImage page, AtlasEntry e, int l, int b, int r, int t, SKRect dst)
    {
        float[] sx = { e.x, e.x + l, e.x + e.w - r, e.x + e.w };
        float[] sy = { e.y, e.y + t, e.y + e.h - b, e.y + e.h };
        float[] dx = { dst.Left, dst.Left + l, dst.Right - r, dst.Right };
        float[] dy = { dst.Top, dst.Top + t, dst.Bottom - b, dst.Bottom };
        var sampling = new SKSamplingOptions(SKFilterMode.Linear);
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                if (sx[i + 1] <= sx[i] || sy[j + 1] <= sy[j]) continue;
                canvas.DrawImage(page, new SKRect(sx[i], sy[j], sx[i + 1], sy[j + 1]), new SKRect(dx[i], dy[j], dx[i + 1], dy[j + 1]), sampling);
            }
    }

    private static void Checker(SKCanvas canvas, SKRect r)
    {
        using var a = new SKPaint { Color = new SKColor(0x8a, 0x84, 0x96) };
        using var b = new SKPaint { Color = new SKColor(0x74, 0x6e, 0x82) };
        canvas.DrawRect(r, a);
        const int q = 12;
        for (float y = r.Top; y < r.Bottom; y += q)
            for (float x = r.Left + (((int)((y - r.Top) / q) & 1) * q); x < r.Right; x += 2 * q)
                canvas.DrawRect(new SKRect(x, y, Math.Min(x + q, r.Right), Math.Min(y + q, r.Bottom)), b);
    }
}
