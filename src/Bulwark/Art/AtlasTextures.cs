using Microsoft.Xna.Framework.Graphics;
using SkiaSharp;

namespace Bulwark.Art;

/// <summary>
/// Uploads atlas pages as textures. Pixels stay premultiplied, so they are drawn with
/// <see cref="BlendState.AlphaBlend"/> (MonoGame's premultiplied blend) and vertex colours
/// premultiplied by their alpha. A page made on demand (<see cref="AtlasBuilder.OnDemand"/>) gets an
/// <see cref="OnDemandTexture"/> instead, whose texture is made when the page is first drawn.
/// </summary>
public static class AtlasTextures
{
    private const int UploadBand = 64;

    /// <summary>Each page's texture object: a <see cref="Texture2D"/>, or an <see cref="OnDemandTexture"/> for a page made on demand. The caller disposes them.</summary>
    public static object[] Upload(GraphicsDevice device, AtlasData atlas, Action<string>? problem = null)
    {
        var result = new object[atlas.pages.Count];
        // Pages go up in bands of rows through one small buffer, not as a whole-page copy each.
        byte[]? band = null;
        int textPage = atlas.textPage;
        for (int i = 0; i < result.Length; i++)
        {
            var page = atlas.pages[i];
            // The text page's texture is taller: its glyph band is filled by the fonts as text is drawn.
            int height = atlas.TextureHeight(i);
            var tag = new AtlasPageTag(AtlasBuilder.WhiteUv(page.Width, page.Height, height),
                i == textPage ? page.Height + AtlasBuilder.TextBandGap : -1);
            if (atlas.IsOnDemandPage(i))
            {
                // Read again from the cache when first drawn; an atlas kept nowhere hands its bitmap over.
                int index = i;
                var read = atlas.readPage;
                SKBitmap? kept = read == null ? atlas.DetachPage(i) : null;
                result[i] = new OnDemandTexture(device, $"atlas page {i}", page.Width, page.Height, tag, kept,
                                                read == null ? null : into => read(index, into), problem);
                continue;
            }
            var tex = new Texture2D(device, page.Width, height, false, SurfaceFormat.Color) { Name = $"atlas page {i}" };
            UploadRows(tex, page, ref band);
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
            tex.Tag = tag;
            result[i] = tex;
        }
        return result;
    }

    /// <summary>Copies a page bitmap's rows into the top of a texture, a band of rows at a time.</summary>
    internal static void UploadRows(Texture2D tex, SKBitmap page, ref byte[]? band)
    {
        // Skia's RGBA8888 is byte order R, G, B, A, the same as SurfaceFormat.Color.
        var pixels = page.GetPixelSpan();
        int rowBytes = page.RowBytes;
        for (int y = 0; y < page.Height; y += UploadBand)
        {
            int rows = Math.Min(UploadBand, page.Height - y);
            int bytes = rows * page.Width * 4;
            if (band == null || bytes > band.Length) band = new byte[Math.Max(bytes, UploadBand * 4 * page.Width)];
            for (int r = 0; r < rows; r++)
                pixels.Slice((y + r) * rowBytes, page.Width * 4).CopyTo(band.AsSpan(r * page.Width * 4));
            tex.SetData(0, new Microsoft.Xna.Framework.Rectangle(0, y, page.Width, rows), band, 0, bytes);
        }
    }

    /// <summary>Loads the art, uploads it and points the sprite source at the new textures.</summary>
    public static object[] LoadInto(SpriteAtlas sprites, GraphicsDevice device, string artRoot, string? cacheRoot, float scale, out ArtLoadReport report,
                                    int pageSize = AtlasBuilder.DefaultPageSize, Action<string>? problem = null)
    {
        using var atlas = ArtLoader.Load(artRoot, cacheRoot, scale, out report, pageSize);
        var textures = Upload(device, atlas, problem);
        sprites.Apply(atlas, i => textures[i]);
        return textures;
    }

    /// <summary>Disposes the texture objects <see cref="Upload"/> made.</summary>
    public static void Dispose(IEnumerable<object> textures)
    {
        foreach (var t in textures) (t as IDisposable)?.Dispose();
    }
}

/// <summary>
/// An atlas page whose texture is made when it is first drawn (<see cref="Get"/>): its rows are
/// read from the cache straight into the texture, a small band at a time, or copied from the
/// bitmap it was handed; it stays until disposed. A page that cannot be read draws nothing and
/// says so once (<see cref="problem"/>, and to the callback it was given).
/// </summary>
public sealed class OnDemandTexture : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly string _name;
    private SKBitmap? _kept;
    private readonly Func<PageRows, string?>? _read;
    private readonly Action<string>? _say;
    private Texture2D? _texture;
    private bool _failed;
    public readonly int width, height;
    internal readonly AtlasPageTag tag;

    internal OnDemandTexture(GraphicsDevice device, string name, int width, int height, AtlasPageTag tag, SKBitmap? kept,
                             Func<PageRows, string?>? read, Action<string>? say = null)
    {
        _device = device;
        _name = name;
        this.width = width;
        this.height = height;
        this.tag = tag;
        _kept = kept;
        _read = read;
        _say = say;
    }

    /// <summary>Whether the texture has been made.</summary>
    public bool made => _texture != null;
    /// <summary>Why the page could not be read, or none.</summary>
    public string? problem { get; private set; }

    /// <summary>The page's texture, made now if it is not yet; none when its pixels cannot be had.</summary>
    public Texture2D? Get()
    {
        if (_texture != null || _failed) return _texture;
        var tex = new Texture2D(_device, width, height, false, SurfaceFormat.Color) { Name = _name, Tag = tag };
        string? failed;
        try
        {
            if (_kept != null)
            {
                byte[]? band = null;
                AtlasTextures.UploadRows(tex, _kept, ref band);
                failed = null;
            }
            else if (_read != null)
                failed = _read((top, rows, pixels) =>
                    tex.SetData(0, new Microsoft.Xna.Framework.Rectangle(0, top, width, rows), pixels, 0, rows * width * 4));
            else failed = "nothing to read it from";
        }
        catch (Exception ex) when (ex is not OutOfMemoryException) { failed = ex.Message; } // a frame never fails for a page it cannot read
        _kept?.Dispose();
        _kept = null;
        if (failed == null)
        {
            _texture = tex;
            return tex;
        }
        tex.Dispose();
        _failed = true;
        problem = $"{_name} could not be read ({failed}); its pictures are not drawn";
        _say?.Invoke(problem);
        return null;
    }

    public void Dispose()
    {
        _texture?.Dispose();
        _texture = null;
        _kept?.Dispose();
        _kept = null;
        _failed = true;
    }
}

/// <summary>
/// What the batch knows of an atlas page's texture: where a white texel is (flat colours draw
/// from it) and the first row of its glyph band (-1: the page has none).
/// </summary>
internal sealed record AtlasPageTag(System.Numerics.Vector2 whiteUv, int textBandTop);
