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
        for (int i = 0; i < result.Length; i++)
        {
            var page = atlas.pages[i];
            var tex = new Texture2D(device, page.Width, page.Height, false, SurfaceFormat.Color) { Name = $"atlas page {i}" };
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
            tex.Tag = new WhiteTexel(AtlasBuilder.WhiteUv(page.Width, page.Height));
            result[i] = tex;
        }
        return result;
    }

    /// <summary>Loads the art, uploads it and points the sprite source at the new textures.</summary>
    public static Texture2D[] LoadInto(SpriteAtlas sprites, GraphicsDevice device, string artRoot, string? cacheRoot, float scale, out ArtLoadReport report)
    {
        using var atlas = ArtLoader.Load(artRoot, cacheRoot, scale, out report);
        var textures = Upload(device, atlas);
        sprites.Apply(atlas, i => textures[i]);
        return textures;
    }
}

/// <summary>Where a texture has a white texel (atlas pages): the batch draws flat colours from it.</summary>
internal sealed record WhiteTexel(System.Numerics.Vector2 uv);
