/*
 * Draws an atlas's sprites onto one labelled sheet for checking by eye. Render filters and sorts
 * the entries, flows them into wrapped rows to learn each cell's place and the sheet's height, and
 * only then creates the bitmap and paints it. Sliced items go through DrawNine, the rest are
 * copied straight from their page. Render hands the bitmap to its caller, who disposes it and may
 * pass it to Save to be written as a PNG.
 */
using SkiaSharp;

namespace Bulwark.Art;

/// <summary>
/// A review picture of the art: every sprite at its raster size on a checkered cell with its
/// name, and nine-slice sprites also stretched wide and tall so a bad border shows at once.
/// </summary>
public static class ContactSheet
{
    public static SKBitmap Render(AtlasData atlas, Func<string, bool>? include = null, int width = 1400)
    {
        var list = new List<AtlasEntry>();
        foreach (var e in atlas.entries) if (include == null || include(e.name)) list.Add(e);
        list.Sort(static (a, b) => string.CompareOrdinal(a.name, b.name));

        // Flow layout: each item is a cell of its own size (plus a label line), rows wrap at the width.
        var items = new List<(AtlasEntry e, int w, int h, bool sliced)>();
        foreach (var e in list) items.Add((e, e.w, e.h, false));
        foreach (var e in list)
        {
            if (e.border == default) continue;
            // The cap keeps the cell inside a row: at width 1400 a 500 pixel sprite would triple
            // to 1500 but gets 1360, so its cell is 1368 wide.
            items.Add((e, Math.Min(width - 40, e.w * 3), e.h, true));
            items.Add((e, e.w, e.h * 2, true));
        }
        const int gap = 12, label = 20;
        var places = new (int x, int y)[items.Count];
        int x = gap, y = gap, rowH = 0;
        for (int i = 0; i < items.Count; i++)
        {
            // At least 110 wide to leave room for the name, plus 4 pixels of margin on each side:
            // a 64 x 64 sprite takes 118 x 92.
            int cw = Math.Max(items[i].w, 110) + 8, ch = items[i].h + 8 + label;
            // The second test keeps an item too wide for the sheet from wrapping off a row that is
            // still empty, which would leave a blank gap above it.
            if (x + cw > width - gap && x > gap) { x = gap; y += rowH + gap; rowH = 0; }
            places[i] = (x, y);
            x += cw + gap;
            rowH = Math.Max(rowH, ch);
        }
        // The last row never wrapped, so its height is added here; with no items this comes to 24.
        int height = y + rowH + gap;

        var sheet = new SKBitmap(new SKImageInfo(width, Math.Max(1, height), SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(sheet);
        canvas.Clear(new SKColor(0x50, 0x4a, 0x5e));
        using var font = new SKFont(SKTypeface.Default, 13);
        using var textPaint = new SKPaint { Color = SKColors.White, IsAntialias = true };
        var images = new SKImage[atlas.pages.Count];
        // Indexed by page number, so an entry's page picks its image directly.
        for (int i = 0; i < images.Length; i++) images[i] = SKImage.FromBitmap(atlas.pages[i]);
        var sampling = new SKSamplingOptions(SKFilterMode.Linear);
        float s = atlas.scale;

        for (int i = 0; i < items.Count; i++)
        {
            var (e, w, h, sliced) = items[i];
            var (px, py) = places[i];
            // Must match the cell width used in the layout above, or cells overlap.
            int cw = Math.Max(w, 110) + 8;
            Checker(canvas, new SKRect(px, py, px + cw, py + h + 8));
            float dx = px + (cw - w) / 2f, dy = py + 4;
            var dst = new SKRect(dx, dy, dx + w, dy + h);
            if (!sliced)
            {
                canvas.DrawImage(images[e.page], new SKRect(e.x, e.y, e.x + e.w, e.y + e.h), dst, sampling);
            }
            else
            {
                // Borders are in reference pixels, y up: left, bottom, right, top.
                DrawNine(canvas, images[e.page], e, (int)MathF.Round(e.border.X * s), (int)MathF.Round(e.border.Y * s),
                         (int)MathF.Round(e.border.Z * s), (int)MathF.Round(e.border.W * s), dst);
            }
            // Cuts only up to the first slash: "ui/btn_green" is labelled "btn_green".
            string text = e.name.Contains('/') ? e.name[(e.name.IndexOf('/') + 1)..] : e.name;
            canvas.DrawText(sliced ? text + " (9)" : text, px + 2, py + h + 8 + label - 5, SKTextAlign.Left, font, textPaint);
        }
        foreach (var im in images) im.Dispose();
        return sheet;
    }

    public static void Save(SKBitmap sheet, string path)
    {
        // The full path gives a bare file name a folder to create.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        using var data = sheet.Encode(SKEncodedImageFormat.Png, 100);
        using var fs = File.Create(path);
        data.SaveTo(fs);
    }

    /// <summary>Nine quads the way the UI draws a sliced image: corners fixed, edges and centre stretched.</summary>
    private static void DrawNine(SKCanvas canvas, SKImage page, AtlasEntry e, int l, int b, int r, int t, SKRect dst)
    {
        // Four cut positions per axis bound three strips. With 10 pixel side borders, a 40 wide
        // sprite drawn 120 wide stretches its middle from 20 to 100.
        float[] sx = { e.x, e.x + l, e.x + e.w - r, e.x + e.w };
        float[] sy = { e.y, e.y + t, e.y + e.h - b, e.y + e.h };
        float[] dx = { dst.Left, dst.Left + l, dst.Right - r, dst.Right };
        float[] dy = { dst.Top, dst.Top + t, dst.Bottom - b, dst.Bottom };
        var sampling = new SKSamplingOptions(SKFilterMode.Linear);
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                // A zero border, or borders that meet, leaves a strip with no source pixels to
                // draw.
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
        // Odd rows start one square further right, and squares are clipped at the cell's edges.
        for (float y = r.Top; y < r.Bottom; y += q)
            for (float x = r.Left + (((int)((y - r.Top) / q) & 1) * q); x < r.Right; x += 2 * q)
                canvas.DrawRect(new SKRect(x, y, Math.Min(x + q, r.Right), Math.Min(y + q, r.Bottom)), b);
    }
}
