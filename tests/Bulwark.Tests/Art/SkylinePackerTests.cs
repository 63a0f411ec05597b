using Bulwark.Art;

namespace Bulwark.Tests.Art;

public class SkylinePackerTests
{
    public static TheoryData<int, (int, int)[]> Layouts => new()
    {
        { 64, new[] { (10, 10), (20, 5), (64, 64), (30, 30), (1, 1), (33, 40) } },
        { 128, Enumerable.Range(0, 60).Select(i => (5 + i * 7 % 40, 3 + i * 11 % 37)).ToArray() },
        { 32, new[] { (40, 10), (10, 10), (10, 50), (32, 32) } },
        // More than one page holds, of mixed shapes: later pages and gaps on earlier ones both fill.
        { 48, Enumerable.Range(0, 90).Select(i => (3 + i * 13 % 29, 2 + i * 17 % 31)).ToArray() },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Cells_stay_inside_their_page_and_never_overlap(int pageSize, (int, int)[] sizes)
    {
        var packer = new SkylinePacker(pageSize);
        var cells = packer.Pack(sizes);
        for (int i = 0; i < cells.Length; i++)
        {
            var (w, h) = sizes[i];
            var (pw, ph) = packer.pageSizes[cells[i].page];
            Assert.True(cells[i].x >= 0 && cells[i].y >= 0 && cells[i].x + w <= pw && cells[i].y + h <= ph, $"cell {i} leaves its page");
            for (int j = 0; j < i; j++)
            {
                if (cells[j].page != cells[i].page) continue;
                var (w2, h2) = sizes[j];
                bool apart = cells[i].x + w <= cells[j].x || cells[j].x + w2 <= cells[i].x || cells[i].y + h <= cells[j].y || cells[j].y + h2 <= cells[i].y;
                Assert.True(apart, $"cells {i} and {j} overlap");
            }
        }
    }

    [Fact]
    public void An_oversized_picture_gets_a_page_of_its_own_size()
    {
        var packer = new SkylinePacker(32);
        var cells = packer.Pack(new[] { (10, 10), (40, 12) });
        Assert.Equal(2, packer.pageSizes.Count);
        Assert.Equal((40, 12), packer.pageSizes[cells[1].page]);
        Assert.NotEqual(cells[0].page, cells[1].page);
    }

    public static TheoryData<string, int, (int, int)[], int> Fills => new()
    {
        // A tall picture and small ones: they fill the columns beside it, not rows below it
        // (rows of the tall one's height would need a second page).
        { "beside a tall picture", 64, new[] { (32, 64) }.Concat(Enumerable.Repeat((8, 8), 32)).ToArray(), 64 },
        // Two of different heights side by side: the small ones go on the lower one, not into a row below both.
        { "on the lower of two", 64, new[] { (32, 40), (32, 24), (16, 16), (16, 16) }, 40 },
        // Exactly a page of equal squares: no room is lost.
        { "a full page of squares", 32, Enumerable.Repeat((8, 8), 16).ToArray(), 32 },
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void Small_pictures_fill_the_room_beside_larger_ones(string layout, int pageSize, (int, int)[] sizes, int height)
    {
        var packer = new SkylinePacker(pageSize);
        var cells = packer.Pack(sizes);
        Assert.True(packer.pageSizes.Count == 1 && cells.All(c => c.page == 0), layout + ": one page");
        Assert.Equal((pageSize, height), packer.pageSizes[0]);
    }

    [Fact]
    public void A_closed_page_takes_nothing_more_so_the_small_pictures_stay_together()
    {
        // Two tall pictures fill most of the first page and leave gaps beside them; the squares
        // that come after the second page opened go there, all of them, not into those gaps.
        var sizes = new List<(int, int)> { (40, 60), (40, 60) };
        sizes.AddRange(Enumerable.Repeat((6, 6), 12));
        var packer = new SkylinePacker(64);
        var cells = packer.Pack(sizes);
        Assert.Equal(2, packer.pageSizes.Count);
        Assert.Equal(0, cells[0].page);
        Assert.All(cells.Skip(1), c => Assert.Equal(1, c.page));
    }
}
