using Microsoft.Xna.Framework.Graphics;
using SkiaSharp;

namespace Bulwark.Rendering;

/// <summary>Writes the back buffer as a PNG.</summary>
internal static class Screenshot
{
    /// <summary>Reads the back buffer (call after drawing, before present) and writes it to a file.</summary>
    public static void Save(GraphicsDevice gd, string file)
    {
        int w = gd.PresentationParameters.BackBufferWidth, h = gd.PresentationParameters.BackBufferHeight;
        var pixels = new Microsoft.Xna.Framework.Color[w * h];
        gd.GetBackBufferData(pixels);
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bmp = new SKBitmap(info);
        var span = bmp.GetPixelSpan();
        var bytes = System.Runtime.InteropServices.MemoryMarshal.AsBytes(pixels.AsSpan());
        // The window is opaque: alpha is forced to 255 so viewers show what the player saw.
        for (int i = 0; i < w * h; i++)
        {
            span[i * 4] = bytes[i * 4];
            span[i * 4 + 1] = bytes[i * 4 + 1];
            span[i * 4 + 2] = bytes[i * 4 + 2];
            span[i * 4 + 3] = 255;
        }
        string? dir = Path.GetDirectoryName(Path.GetFullPath(file));
        if (dir != null) Directory.CreateDirectory(dir);
        using var data = bmp.Encode(SKEncodedImageFormat.Png, 100);
        using var fs = File.Create(file);
        data.SaveTo(fs);
    }
}
