using SkiaSharp;
using Svg.Skia;

namespace Bulwark.Art;

/// <summary>Draws one SVG into a premultiplied RGBA bitmap at a scale of its reference size.</summary>
public static class SvgRaster
{
    /// <summary>Pixel size of a picture at a scale: at least 1 x 1, rounded up.</summary>
    public static (int w, int h) PixelSize(ArtFile file, float scale) =>
        (Math.Max(1, (int)MathF.Ceiling(file.width * scale - 0.01f)), Math.Max(1, (int)MathF.Ceiling(file.height * scale - 0.01f)));

    /// <summary>The picture as a bitmap, or none with an error text when Svg.Skia cannot read it.</summary>
    public static SKBitmap? Rasterize(ArtFile file, float scale, out string? error)
    {
        error = null;
        using var svg = new SKSvg();
        SKPicture? picture;
        try
        {
            using var stream = new MemoryStream(file.bytes, writable: false);
            picture = svg.Load(stream);
        }
        catch (Exception ex)
        {
            error = $"cannot be drawn ({ex.GetType().Name}: {ex.Message})";
            return null;
        }
        if (picture == null) { error = "cannot be drawn (empty picture)"; return null; }

        var (pw, ph) = PixelSize(file, scale);
        var bitmap = new SKBitmap(new SKImageInfo(pw, ph, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            var cull = picture.CullRect;
            float sx = cull.Width > 0 ? pw / cull.Width : scale;
            float sy = cull.Height > 0 ? ph / cull.Height : scale;
            canvas.Scale(sx, sy);
            canvas.Translate(-cull.Left, -cull.Top);
            canvas.DrawPicture(picture);
            canvas.Flush();
        }
        return bitmap;
    }
}
