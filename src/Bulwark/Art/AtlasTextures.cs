using Microsoft.Xna.Framework.Graphics;

namespace Bulwark.Art;

/// <summary>
/// Uploads atlas pages as textures. Pixels stay premultiplied, so they are drawn with
/// <see cref="BlendState.AlphaBlend"/> (MonoGame's premultiplied blend) and vertex colours
/// premultiplied by their alpha.
/// </summary>
public static class AtlasTextures
{
    private const int UploadBand = 64;

    public static Texture2D[] Upload(GraphicsDevice device, AtlasData atlas)
    {
        var result = new Texture2D[atlas.pages.Count];
        // Pages go up in bands of rows through one small buffer, not as a whole-page copy each.
        var band = new byte[UploadBand * 4 * AtlasBuilder.MaxPageSize];
        int textPage = atlas.textPage;
        for (int i = 0; i < result.Length; i++)
        {
            var page = atlas.pages[i];
            // The text page's texture is taller: its glyph band is filled by the fonts as text is drawn.
            int height = atlas.TextureHeight(i);
            var tex = new Texture2D(device, page.Width, height, false, SurfaceFormat.Color) { Name = $"atlas page {i}" };
            // Skia's RGBA8888 is byte order R, G, B, A, the same as SurfaceFormat.Color.
            var pixels = page.GetPixelSpan();
            int rowBytes = page.RowBytes;
            for (int y = 0; y < page.Height; y += UploadBand)
            {
                int rows = Math.Min(UploadBand, page.Height - y);
                int bytes = rows * page.Width * 4;
                if (bytes > band.Length) band = new byte[bytes];
                for (int r = 0; r < rows; r++)
                    pixels.Slice((y + r) * rowBytes, page.Width * 4).CopyTo(band.AsSpan(r * page.Width * 4));
                tex.SetData(0, new Microsoft.Xna.Framework.Rectangle(0, y, page.Width, rows), band, 0, bytes);
            }
            if (i == textPage)
            {
                // Cleared once, so the band holds nothing but the glyphs written into it.
                int top = page.Height;
                var clear = new byte[page.Width * 4 * UploadBand];
                for (int y = top; y < height; y += UploadBand)
                {
                    int n = Math.Min(UploadBand, height - y);
                    tex.SetData(0, new Microsoft.Xna.Framework.Rectangle(0, y, page.Width, n), clear, 0, n * page.Width * 4);
                }
            }
            tex.Tag = new AtlasPageTag(AtlasBuilder.WhiteUv(page.Width, page.Height, height),
                i == textPage ? page.Height + AtlasBuilder.TextBandGap : -1);
            result[i] = tex;
        }
        return result;
    }

    /// <summary>Loads the art, uploads it and points the sprite source at the new textures.</summary>
    public static Texture2D[] LoadInto(SpriteAtlas sprites, GraphicsDevice device, string artRoot, string? cacheRoot, float scale, out ArtLoadReport report,
                                       int pageSize = AtlasBuilder.DefaultPageSize)
    {
        using var atlas = ArtLoader.Load(artRoot, cacheRoot, scale, out report, pageSize);
        var textures = Upload(device, atlas);
        sprites.Apply(atlas, i => textures[i]);
        return textures;
    }
}

/// <summary>
/// What the batch knows of an atlas page's texture: where a white texel is (flat colours draw
/// from it) and the first row of its glyph band (-1: the page has none).
/// </summary>
internal sealed record AtlasPageTag(System.Numerics.Vector2 whiteUv, int textBandTop);
