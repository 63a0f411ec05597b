using System.Numerics;
using SkiaSharp;

namespace Bulwark.Art;

/// <summary>One sprite's place in the atlas.</summary>
public sealed class AtlasEntry
{
    public required string name;
    public int page;
    /// <summary>The picture's pixels in the page (without the padding around it).</summary>
    public int x, y, w, h;
    /// <summary>Size in reference pixels.</summary>
    public float refWidth, refHeight;
    public Vector2 pivot = new(0.5f, 0.5f);
    /// <summary>Nine-slice borders left, bottom, right, top in reference pixels.</summary>
    public Vector4 border;
}

/// <summary>
/// Rasterized, packed art: page bitmaps (RGBA, premultiplied alpha) and where each sprite is.
/// Owns its bitmaps.
/// </summary>
public sealed class AtlasData : IDisposable
{
    public float scale;
    /// <summary>Cache key: content hash and scale.</summary>
    public string key = "";
    public readonly List<SKBitmap> pages = new();
    public readonly List<AtlasEntry> entries = new();

    /// <summary>The page whose texture carries the glyph band (<see cref="AtlasBuilder.TextPageOf"/>), or -1.</summary>
    public int textPage => AtlasBuilder.TextPageOf(this);

    /// <summary>Rows of a page's texture: the page, and on the text page the gap and the glyph band below it.</summary>
    public int TextureHeight(int page) =>
        pages[page].Height + (page == textPage ? AtlasBuilder.TextBandGap + AtlasBuilder.TextBandRowsFor(pages[page].Width, scale) : 0);

    public AtlasEntry? Find(string name)
    {
        foreach (var e in entries) if (e.name == name) return e;
        return null;
    }

    public void Dispose()
    {
        foreach (var p in pages) p.Dispose();
        pages.Clear();
    }
}
