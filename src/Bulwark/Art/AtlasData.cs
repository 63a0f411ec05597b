using System.Numerics;
using SkiaSharp;

namespace Bulwark.Art;

/// <summary>
/// A band of a page's rows, from row <paramref name="top"/> down, as premultiplied RGBA bytes at
/// the start of <paramref name="pixels"/> (the page's width times four a row; the buffer is reused).
/// </summary>
public delegate void PageRows(int top, int rows, byte[] pixels);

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

    /// <summary>
    /// Reads a page again from where the atlas is kept (the cache), a band of rows at a time, for a
    /// page whose texture is made when first drawn: none when it read the whole page, else why not.
    /// Unset when the atlas is kept nowhere (then that page's bitmap is kept instead).
    /// </summary>
    public Func<int, PageRows, string?>? readPage;

    /// <summary>Whether a page holds pictures made on demand (<see cref="AtlasBuilder.OnDemand"/>) and nothing else.</summary>
    public bool IsOnDemandPage(int page)
    {
        if (_onDemand == null || _onDemandFor != (entries.Count, pages.Count))
        {
            // Pictures per page, and whether one of them is not made on demand.
            var count = new int[pages.Count];
            var shared = new bool[pages.Count];
            foreach (var e in entries)
            {
                if (e.page < 0 || e.page >= count.Length) continue;
                count[e.page]++;
                if (!AtlasBuilder.OnDemand(e.name)) shared[e.page] = true;
            }
            var own = new bool[pages.Count];
            for (int i = 0; i < own.Length; i++) own[i] = count[i] > 0 && !shared[i];
            _onDemand = own;
            _onDemandFor = (entries.Count, pages.Count);
        }
        return page >= 0 && page < _onDemand.Length && _onDemand[page];
    }
    private bool[]? _onDemand;
    private (int, int) _onDemandFor;

    /// <summary>Takes a page's bitmap out of the atlas: the caller owns it and the atlas no longer disposes it.</summary>
    public SKBitmap DetachPage(int page)
    {
        _detached ??= new HashSet<int>();
        _detached.Add(page);
        return pages[page];
    }
    private HashSet<int>? _detached;

    public AtlasEntry? Find(string name)
    {
        foreach (var e in entries) if (e.name == name) return e;
        return null;
    }

    public void Dispose()
    {
        for (int i = 0; i < pages.Count; i++)
            if (_detached == null || !_detached.Contains(i)) pages[i].Dispose();
        pages.Clear();
    }
}
