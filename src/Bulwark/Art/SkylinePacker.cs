namespace Bulwark.Art;

/// <summary>Where a packed rectangle landed: page and top-left corner of its cell.</summary>
public readonly record struct PackedCell(int page, int x, int y);

/// <summary>
/// Packs rectangles into square pages in rows (shelves), tallest first. A rectangle larger than a
/// page gets a page of its own size. Pure arithmetic, so it is tested without pictures.
/// </summary>
public sealed class ShelfPacker
{
    public readonly int pageSize;
    private readonly List<(int w, int h)> _pageSizes = new();

    public ShelfPacker(int pageSize) { this.pageSize = pageSize; }

    /// <summary>Pixel size each page needs (the last shelf page is trimmed to its used height).</summary>
    public IReadOnlyList<(int w, int h)> pageSizes => _pageSizes;

    /// <summary>Packs cells of the given sizes; the result is in input order.</summary>
    public PackedCell[] Pack(IReadOnlyList<(int w, int h)> sizes)
    {
        _pageSizes.Clear();
        var order = new int[sizes.Count];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        Array.Sort(order, (a, b) =>
        {
            int c = sizes[b].h.CompareTo(sizes[a].h);
            if (c != 0) return c;
            c = sizes[b].w.CompareTo(sizes[a].w);
            return c != 0 ? c : a.CompareTo(b);
        });

        var result = new PackedCell[sizes.Count];
        int page = -1, shelfY = 0, shelfH = 0, cursorX = 0, usedH = 0;
        foreach (int i in order)
        {
            var (w, h) = sizes[i];
            if (w > pageSize || h > pageSize)
            {
                // An oversized picture: a page of its own, placed after the shared pages are closed.
                continue;
            }
            if (page < 0 || cursorX + w > pageSize)
            {
                // Next shelf.
                shelfY += shelfH;
                cursorX = 0;
                shelfH = 0;
                if (page < 0 || shelfY + h > pageSize)
                {
                    if (page >= 0) _pageSizes[page] = (pageSize, RoundUp(usedH));
                    page = _pageSizes.Count;
                    _pageSizes.Add((pageSize, pageSize));
                    shelfY = 0;
                    usedH = 0;
                }
            }
            result[i] = new PackedCell(page, cursorX, shelfY);
            cursorX += w;
            if (h > shelfH) shelfH = h;
            if (shelfY + shelfH > usedH) usedH = shelfY + shelfH;
        }
        if (page >= 0) _pageSizes[page] = (pageSize, RoundUp(usedH));

        foreach (int i in order)
        {
            var (w, h) = sizes[i];
            if (w <= pageSize && h <= pageSize) continue;
            result[i] = new PackedCell(_pageSizes.Count, 0, 0);
            _pageSizes.Add((w, h));
        }
        return result;
    }

    private int RoundUp(int h) => Math.Min(pageSize, Math.Max(4, (h + 3) & ~3));
}
