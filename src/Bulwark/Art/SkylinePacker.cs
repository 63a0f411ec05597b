namespace Bulwark.Art;

/// <summary>Where a packed rectangle landed: page and top-left corner of its cell.</summary>
public readonly record struct PackedCell(int page, int x, int y);

/// <summary>
/// Packs rectangles into square pages along a skyline (the lowest edge of what is packed so far
/// across the page's width), largest side first: each one goes where its bottom edge ends highest
/// up, leftmost on a tie, so small pictures fill the room beside a tall one instead of starting a
/// row of their own below it. A rectangle that does not fit on the page being filled closes it and
/// starts a new page; one larger than a page gets a page of its own size. Pure arithmetic, so it is tested without pictures.
/// </summary>
public sealed class SkylinePacker
{
    public readonly int pageSize;
    private readonly List<(int w, int h)> _pageSizes = new();

    public SkylinePacker(int pageSize) { this.pageSize = pageSize; }

    /// <summary>Pixel size each page needs (the last page is trimmed to its used height).</summary>
    public IReadOnlyList<(int w, int h)> pageSizes => _pageSizes;

    /// <summary>One level of a page's skyline: the columns x to x + w are filled down to row y.</summary>
    private struct Level { public int x, w, y; }

    /// <summary>Packs cells of the given sizes; the result is in input order.</summary>
    public PackedCell[] Pack(IReadOnlyList<(int w, int h)> sizes)
    {
        _pageSizes.Clear();
        var order = new int[sizes.Count];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        Array.Sort(order, (a, b) =>
        {
            int c = Math.Max(sizes[b].w, sizes[b].h).CompareTo(Math.Max(sizes[a].w, sizes[a].h));
            if (c != 0) return c;
            c = Math.Min(sizes[b].w, sizes[b].h).CompareTo(Math.Min(sizes[a].w, sizes[a].h));
            return c != 0 ? c : a.CompareTo(b);
        });

        var result = new PackedCell[sizes.Count];
        var skylines = new List<List<Level>>();
        var used = new List<int>();
        foreach (int i in order)
        {
            var (w, h) = sizes[i];
            if (w > pageSize || h > pageSize) continue; // placed after the shared pages are closed
            // Only the last page is open: one the next picture does not fit on is closed, so the
            // largest pictures share the first pages and the small ones that a frame draws
            // together end up on one page, not spread into the gaps of every page.
            int page = skylines.Count - 1, at = -1, x = 0, y = 0;
            if (page < 0 || !Find(skylines[page], w, h, out at, out x, out y))
            {
                page = skylines.Count;
                skylines.Add(new List<Level> { new() { x = 0, w = pageSize, y = 0 } });
                used.Add(0);
                Find(skylines[page], w, h, out at, out x, out y);
            }
            Place(skylines[page], at, x, w, y + h);
            used[page] = Math.Max(used[page], y + h);
            result[i] = new PackedCell(page, x, y);
        }
        foreach (int u in used) _pageSizes.Add((pageSize, RoundUp(u)));

        foreach (int i in order)
        {
            var (w, h) = sizes[i];
            if (w <= pageSize && h <= pageSize) continue;
            result[i] = new PackedCell(_pageSizes.Count, 0, 0);
            _pageSizes.Add((w, h));
        }
        return result;
    }

    /// <summary>
    /// The best place for a w x h cell on this skyline: left edge at a level's start, resting on
    /// the highest level it spans, with the lowest bottom edge (then the leftmost); false when it
    /// fits nowhere on the page.
    /// </summary>
    private bool Find(List<Level> sky, int w, int h, out int at, out int x, out int y)
    {
        at = -1; x = 0; y = 0;
        int bestBottom = int.MaxValue;
        for (int i = 0; i < sky.Count; i++)
        {
            int left = sky[i].x;
            if (left + w > pageSize) break;
            int top = 0, reach = 0;
            for (int j = i; reach < w; j++)
            {
                top = Math.Max(top, sky[j].y);
                reach = sky[j].x + sky[j].w - left;
            }
            if (top + h > pageSize || top + h >= bestBottom) continue;
            bestBottom = top + h;
            at = i; x = left; y = top;
        }
        return at >= 0;
    }

    /// <summary>Raises the skyline under a cell (columns x to x + w) to row <paramref name="bottom"/>, merging equal neighbours.</summary>
    private static void Place(List<Level> sky, int at, int x, int w, int bottom)
    {
        int end = x + w;
        // Levels wholly under the cell go; the last one it only partly covers keeps its right part.
        int j = at;
        while (j < sky.Count && sky[j].x + sky[j].w <= end) j++;
        if (j < sky.Count && sky[j].x < end)
        {
            var rest = sky[j];
            rest.w = rest.x + rest.w - end;
            rest.x = end;
            sky[j] = rest;
        }
        sky.RemoveRange(at, j - at);
        sky.Insert(at, new Level { x = x, w = w, y = bottom });
        if (at + 1 < sky.Count && sky[at + 1].y == bottom) { var l = sky[at]; l.w += sky[at + 1].w; sky[at] = l; sky.RemoveAt(at + 1); }
        if (at > 0 && sky[at - 1].y == bottom) { var l = sky[at - 1]; l.w += sky[at].w; sky[at - 1] = l; sky.RemoveAt(at); }
    }

    private int RoundUp(int h) => Math.Min(pageSize, Math.Max(4, (h + 3) & ~3));
}
