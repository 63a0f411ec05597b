/*
 * Checks how a folder of SVGs becomes atlas pages: scaled sizes, padding, white rows, the glyph
 * band, uv and reported problems. Most tests write files through an ArtFixture, read them with
 * ArtSet.Scan, pass the set to AtlasBuilder.Build and then look at entries and pixels. Sprite
 * tests go one step further, through SpriteAtlas.Apply, and chapter tests enter through
 * ArtLoader.Load with no cache folder. The page, band and window arithmetic is tested with plain
 * numbers. Each test that writes files makes its own folder, so the tests share no state.
 */
using System.Numerics;
using Bulwark.Art;
using SkiaSharp;

namespace Bulwark.Tests.Art;

public class AtlasBuilderTests
{
    /// <summary>
    /// Offsets count from the picture's own top left corner on its page, so negative ones, or ones
    /// from e.w or e.h up, read the padding: dx = -1 is the column just left of the picture.
    /// </summary>
    private static SKColor Pixel(AtlasData atlas, AtlasEntry e, int dx, int dy) => atlas.pages[e.page].GetPixel(e.x + dx, e.y + dy);

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void Each_picture_lands_at_its_scaled_size_with_its_colour(float scale)
    {
        using var f = new ArtFixture();
        f.Solid("ui/red", "#ff0000", 40, 20);
        f.Solid("icons/blue", "#0000ff", 16, 16);
        var problems = new List<string>();
        using var atlas = AtlasBuilder.Build(ArtSet.Scan(f.art), scale, problems);
        Assert.Empty(problems);
        var red = atlas.Find("ui/red")!;
        var blue = atlas.Find("icons/blue")!;
        // At scale 0.5 the 40 x 20 picture takes 20 x 10 pixels and at scale 2 it takes 80 x 40,
        // while its reference size stays 40 x 20.
        Assert.Equal(((int)(40 * scale), (int)(20 * scale)), (red.w, red.h));
        Assert.Equal((40f, 20f), (red.refWidth, red.refHeight));
        Assert.Equal(new SKColor(255, 0, 0, 255), Pixel(atlas, red, red.w / 2, red.h / 2));
        Assert.Equal(new SKColor(0, 0, 255, 255), Pixel(atlas, blue, blue.w / 2, blue.h / 2));
    }

    [Theory]
    [InlineData(64)]   // several pages
    [InlineData(2048)] // one trimmed page
    public void Every_page_ends_in_white_rows_below_every_picture_where_the_white_texel_is(int pageSize)
    {
        using var f = new ArtFixture();
        // Six pictures of 30 x 30 cover 5,400 pixels, more than the 4,096 of a 64 x 64 page, so
        // the small page size has to give several pages even before padding.
        for (int i = 0; i < 6; i++) f.Solid("s" + i, "#ff00ff", 30, 30);
        using var atlas = AtlasBuilder.Build(ArtSet.Scan(f.art), 1f, new List<string>(), pageSize);
        foreach (var page in atlas.pages)
        {
            for (int y = page.Height - AtlasBuilder.WhiteRows; y < page.Height; y++)
                for (int x = 0; x < page.Width; x++)
                    Assert.Equal(SKColors.White, page.GetPixel(x, y));
            // The texture can be taller than the page, because the glyph band is added below it.
            // WhiteUv therefore takes both heights, and its Y is turned back into a row with the
            // texture's height.
            int textureHeight = atlas.TextureHeight(atlas.pages.IndexOf(page));
            var uv = AtlasBuilder.WhiteUv(page.Width, page.Height, textureHeight);
            var texel = ((int)(uv.X * page.Width), (int)(uv.Y * textureHeight));
            // The row must have a white row above and below it within the page, so that filtered
            // sampling at the texel mixes in white alone.
            Assert.True(texel.Item2 >= page.Height - AtlasBuilder.WhiteRows + 1 && texel.Item2 < page.Height - 1, "the texel's neighbours are white too");
            Assert.Equal(SKColors.White, page.GetPixel(texel.Item1, texel.Item2));
        }
        // The pictures and their padding stay above the white rows.
        foreach (var e in atlas.entries)
            Assert.True(e.y + e.h + AtlasBuilder.Padding <= atlas.pages[e.page].Height - AtlasBuilder.WhiteRows);
        // Makes sure the small size really tested several pages; the large size passes by the
        // first condition.
        Assert.True(pageSize > 64 || atlas.pages.Count > 1);
    }

    /// <summary>
    /// The expected number is the page's index, or -1 for none, and "lowest" means the fewest rows.
    /// At width 2048 the band is 1024 rows at scale 1 and 512 at scale 0.5. So 3400 rows grow to at
    /// least 4424 and are refused, but at half scale they grow to about 3912 and fit, while 3600
    /// grow past 4112 and do not.
    /// </summary>
    [Theory]
    [InlineData("2048x2048 2048x612", 1)]            // the trimmed last shelf page
    [InlineData("2048x2048 2048x2048 2048x1204", 2)]
    [InlineData("2048x700 2048x2048 4096x3000", 0)]  // an oversized picture's page after the shelf pages is too tall
    [InlineData("2048x2052", 0)]                     // a full page still fits the largest texture with its band
    [InlineData("4096x4096", -1)]                    // no room for a band on any page
    [InlineData("64x68 64x40", -1)]                  // pages too narrow for a band
    [InlineData("2048x3400", -1)]                    // no room for a full band below the page
    [InlineData("2048x3400", 0, 0.5f)]               // at half scale the band is half as tall and fits
    [InlineData("2048x3600", -1, 0.5f)]
    public void The_glyph_band_goes_on_the_lowest_page_that_has_room_for_it(string pages, int expected, float scale = 1f)
    {
        // Attribute arguments must be constants, which tuples are not, so the sizes come as text:
        // "2048x612" becomes (2048, 612).
        var sizes = pages.Split(' ').Select(p => p.Split('x')).Select(p => (int.Parse(p[0]), int.Parse(p[1]))).ToList();
        Assert.Equal(expected, AtlasBuilder.TextPageOf(sizes, scale));
    }

    /// <summary>
    /// The full band has the same area at both widths: 2048 x 1024 equals 4096 x 512. The scale
    /// then shrinks the rows within limits: at width 4096, 0.75 gives 384, while 0.25 would give
    /// 128 but is held at half the full band, 256.
    /// </summary>
    [Theory]
    [InlineData(2048, 1f, 1024)]
    [InlineData(4096, 1f, 512)]
    [InlineData(4096, 2f, 512)]    // never more than the full band
    [InlineData(4096, 0.75f, 384)]
    [InlineData(4096, 0.5f, 256)]  // the default window
    [InlineData(4096, 0.25f, 256)] // never less than half
    [InlineData(2048, 0.5f, 512)]
    public void The_glyph_band_keeps_its_area_across_widths_and_shrinks_with_the_scale(int width, float scale, int rows) =>
        Assert.Equal(rows, AtlasBuilder.TextBandRowsFor(width, scale));

    [Fact]
    public void Padding_repeats_the_edge_pixels_so_neighbours_never_bleed_in()
    {
        using var f = new ArtFixture();
        // Left half green, right half yellow.
        f.Svg("a", "<rect width=\"10\" height=\"10\" fill=\"#00ff00\"/><rect x=\"10\" width=\"10\" height=\"10\" fill=\"#ffff00\"/>");
        // A second picture in a colour that the first lacks, so there is a neighbour that could
        // bleed in.
        f.Solid("b", "#ff00ff");
        using var atlas = AtlasBuilder.Build(ArtSet.Scan(f.art), 1f, new List<string>());
        var a = atlas.Find("a")!;
        // Walks outward through the padding one pixel at a time and compares each with the edge
        // pixel it should repeat: left, right, top, bottom, then the top left corner. Columns 2
        // and 15 lie in the green and the yellow half.
        for (int p = 1; p <= AtlasBuilder.Padding; p++)
        {
            Assert.Equal(Pixel(atlas, a, 0, 5), Pixel(atlas, a, -p, 5));
            Assert.Equal(Pixel(atlas, a, a.w - 1, 5), Pixel(atlas, a, a.w - 1 + p, 5));
            Assert.Equal(Pixel(atlas, a, 2, 0), Pixel(atlas, a, 2, -p));
            Assert.Equal(Pixel(atlas, a, 15, a.h - 1), Pixel(atlas, a, 15, a.h - 1 + p));
            Assert.Equal(Pixel(atlas, a, 0, 0), Pixel(atlas, a, -p, -p));
        }
        // The loop would also pass if edge and padding were wrong in the same way, so these two
        // lines fix the actual colours.
        Assert.Equal(new SKColor(0, 255, 0, 255), Pixel(atlas, a, -1, 5));
        Assert.Equal(new SKColor(255, 255, 0, 255), Pixel(atlas, a, a.w, 5));
    }

    [Fact]
    public void Pixels_are_premultiplied()
    {
        using var f = new ArtFixture();
        f.Svg("half", "<rect width=\"20\" height=\"10\" fill=\"#ffffff\" fill-opacity=\"0.5\"/>");
        using var atlas = AtlasBuilder.Build(ArtSet.Scan(f.art), 1f, new List<string>());
        var e = atlas.Find("half")!;
        var page = atlas.pages[e.page];
        // Raw bytes: GetPixel would hand back straight alpha.
        var bytes = page.GetPixelSpan().Slice((e.y + 5) * page.RowBytes + (e.x + 10) * 4, 4);
        // Half opacity gives an alpha near 128. Premultiplied white has the same value in its
        // colour bytes, where straight alpha would keep 255; the range allows for rounding. Byte 0
        // may be red or blue, which are equal for white.
        Assert.InRange(bytes[3], 126, 129);
        Assert.InRange(bytes[0], 126, 129);
    }

    [Fact]
    public void Sprites_carry_reference_size_pivot_border_and_uv()
    {
        using var f = new ArtFixture();
        f.Solid("ui/panel", "#336699", 100, 60, "data-slice=\"10 12 14 16\" data-pivot=\"0.5 0\"");
        f.Solid("ui/other", "#996633", 30, 30);
        using var atlas = AtlasBuilder.Build(ArtSet.Scan(f.art), 0.5f, new List<string>());
        var sprites = new SpriteAtlas();
        sprites.Apply(atlas, i => "page" + i);
        var s = sprites.GetSprite("ui/panel")!;
        // Size and border stay in reference pixels: the panel is rasterized at 50 x 30 here, yet
        // the sprite still says 100 x 60, so layout does not change with the raster scale.
        Assert.Equal(new Vector2(100, 60), s.size);
        Assert.Equal(new Vector4(10, 12, 14, 16), s.border);
        Assert.Equal(new Vector2(0.5f, 0), s.pivot);
        var e = atlas.Find("ui/panel")!;
        var page = atlas.pages[e.page];
        Assert.Equal("page" + e.page, s.texture);
        // One trimmed page: its texture is taller by the glyph band, and uv count in the texture's rows.
        Assert.Equal(0, atlas.textPage);
        Assert.Equal("page0", sprites.textPageTexture);
        int textureHeight = page.Height + AtlasBuilder.TextBandGap + AtlasBuilder.TextBandRows / 2; // a half band at scale 0.5
        Assert.Equal(textureHeight, atlas.TextureHeight(e.page));
        Assert.Equal(e.x / (float)page.Width, s.uv.x, 5);
        Assert.Equal(e.y / (float)textureHeight, s.uv.y, 5);
        Assert.Equal(e.w / (float)page.Width, s.uv.width, 5);
        Assert.Equal(e.h / (float)textureHeight, s.uv.height, 5);
        // A leading "Sprites/" in the name leads to the same object, and an unknown name gives
        // null instead of an exception.
        Assert.Same(s, sprites.GetSprite("Sprites/ui/panel"));
        Assert.Null(sprites.GetSprite("ui/nothing"));
    }

    [Fact]
    public void Rebuilding_at_another_scale_updates_the_same_sprite_objects()
    {
        using var f = new ArtFixture();
        f.Solid("a", "#123456", 64, 64);
        var sprites = new SpriteAtlas();
        // The atlas is disposed as soon as it is applied, so whatever is read from the sprites
        // afterwards must not depend on its pages.
        using (var small = AtlasBuilder.Build(ArtSet.Scan(f.art), 0.5f, new List<string>())) sprites.Apply(small, _ => "small");
        var held = sprites.GetSprite("a")!;
        using (var big = AtlasBuilder.Build(ArtSet.Scan(f.art), 1f, new List<string>())) sprites.Apply(big, _ => "big");
        // Code that holds a sprite from before the rebuild must see the new texture through the
        // same reference, so Apply has to update the object in place and not replace it.
        Assert.Same(held, sprites.GetSprite("a"));
        Assert.Equal("big", held.texture);
        Assert.Equal(1f, sprites.scale);
    }

    [Fact]
    public void Slices_table_wins_over_the_attribute()
    {
        using var f = new ArtFixture();
        f.Solid("ui/a", "#ffffff", 40, 40, "data-slice=\"1 1 1 1\"");
        f.Write("slices.json", "{ \"ui/a\": [5, 6, 7, 8] }");
        var set = ArtSet.Scan(f.art);
        // The border is settled by the scan, so no atlas is built. Single also fails if
        // slices.json were counted as a picture.
        Assert.Equal(new Vector4(5, 6, 7, 8), set.files.Single().border);
    }

    /// <summary>
    /// Each row is a file's text and a part of the problem it must cause. The rows cover broken
    /// XML, a bad slice, missing size, a wrong root, an external entity, references that leave the
    /// file by attribute, style or style sheet, and excessive size. The last row has no width or
    /// height, so its size comes from the viewBox alone.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        // Cut off: the scan reads the whole file (for its references), so it is refused there.
        { "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"10\" height=\"10\"><rect", "not usable XML" },
        { "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"10\" height=\"10\" data-slice=\"1 2 3\"/>", "data-slice" },
        { "<svg xmlns=\"http://www.w3.org/2000/svg\"/>", "width/height" },
        { "<html/>", "not <svg>" },
        { "<!DOCTYPE svg [<!ENTITY x SYSTEM \"file:///etc/passwd\">]><svg xmlns=\"http://www.w3.org/2000/svg\" width=\"10\" height=\"10\"><text>&x;</text></svg>", "XML" },
        { Svg10("<image href=\"file:///etc/hostname\" width=\"10\" height=\"10\"/>"), "external reference href=\"file:///etc/hostname\"" },
        { Svg10("<image xlink:href=\"../pictures/photo.png\" width=\"10\" height=\"10\"/>"), "external reference xlink:href=\"../pictures/photo.png\"" },
        { Svg10("<image href=\"http://127.0.0.1:9/x.png\" width=\"10\" height=\"10\"/>"), "external reference href=\"http://127.0.0.1:9/x.png\"" },
        { Svg10("<use href=\"other.svg#part\"/>"), "external reference href=\"other.svg#part\"" },
        { Svg10("<rect width=\"10\" height=\"10\" style=\"fill:url(http://127.0.0.1:9/p)\"/>"), "external reference style=" },
        { Svg10("<rect width=\"10\" height=\"10\" fill=\"url(paint.svg#g)\"/>"), "external reference fill=" },
        { Svg10("<style>@import url(theme.css);</style>"), "external reference in <style>" },
        { "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"100000\" height=\"10\"/>", "100000 x 10 reference pixels is larger than" },
        { "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 10 3000000\"/>", "larger than" },
    };

    /// <summary>
    /// Gives a valid size and declares the xlink prefix, so that the body is the only reason for
    /// refusal; an undeclared prefix would already fail as XML.
    /// </summary>
    private static string Svg10(string body) =>
        "<svg xmlns=\"http://www.w3.org/2000/svg\" xmlns:xlink=\"http://www.w3.org/1999/xlink\" width=\"10\" height=\"10\">" + body + "</svg>";

    [Fact]
    public void References_inside_the_file_and_embedded_data_are_drawn()
    {
        using var f = new ArtFixture();
        // A one-pixel red PNG, embedded.
        const string png = "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mP8z8DwHwAFBQIAX8jx0gAAAABJRU5ErkJggg==";
        // The counterpart to the refused references: "#g" and "#r" point inside the file and the
        // image is a data URI, so neither the scan nor the build may report anything.
        f.Svg("inside", "<defs><linearGradient id=\"g\"><stop offset=\"0\" stop-color=\"#00f\"/></linearGradient><rect id=\"r\" width=\"20\" height=\"10\" fill=\"url(#g)\"/></defs>" +
            "<use href=\"#r\"/><image href=\"data:image/png;base64," + png + "\" x=\"0\" y=\"0\" width=\"2\" height=\"2\"/>");
        var set = ArtSet.Scan(f.art);
        Assert.Empty(set.problems);
        var problems = new List<string>();
        using var atlas = AtlasBuilder.Build(set, 1f, problems);
        Assert.Empty(problems);
        Assert.NotNull(atlas.Find("inside"));
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_broken_file_is_reported_and_left_out_while_the_rest_loads(string text, string expected)
    {
        using var f = new ArtFixture();
        f.Solid("good", "#00ff00");
        f.Write("broken.svg", text);
        var set = ArtSet.Scan(f.art);
        // Starts with the scan's problems and lets the build add its own, so the check holds
        // whichever of the two steps refuses the file.
        var problems = new List<string>(set.problems);
        using var atlas = AtlasBuilder.Build(set, 1f, problems);
        Assert.NotNull(atlas.Find("good"));
        Assert.Null(atlas.Find("broken"));
        // The quote is left open after the name, so a message with 'broken' matches as well as one
        // with 'broken.svg'.
        Assert.Contains(problems, p => p.Contains("'broken", StringComparison.Ordinal) && p.Contains(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_art_folder_gives_no_sprites_and_says_so()
    {
        var set = ArtSet.Scan("/nonexistent/bulwark-art");
        Assert.Empty(set.files);
        Assert.Single(set.problems);
    }

    /// <summary>
    /// The values fit the smaller of width / 1080 and height / 1920, raised to the next step: 600 x
    /// 961 gives 0.5005 and so 0.75, while 540 x 960 is exactly 0.5 and stays. Results are held
    /// between 0.25, even for an empty window, and 2.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f)]
    [InlineData(1080, 1920, 1f)]
    [InlineData(1920, 1080, 0.75f)]
    [InlineData(600, 961, 0.75f)]
    [InlineData(2160, 3840, 2f)]
    [InlineData(8000, 8000, 2f)]
    [InlineData(100, 100, 0.25f)]
    [InlineData(0, 0, 0.25f)]
    public void Raster_scale_is_the_canvas_scale_rounded_up_to_a_step(int w, int h, float expected) =>
        Assert.Equal(expected, ArtScale.ForWindow(w, h));

    [Theory]
    [InlineData(1f)]
    [InlineData(4f)] // backgrounds wider than half a default page: still never the glyph band's page
    public void Chapter_backgrounds_and_walls_get_a_page_of_their_chapters_own_that_never_carries_the_glyph_band(float scale)
    {
        using var f = new ArtFixture();
        // The chapters' pages are lower than the shared one, which would make them the band's page.
        f.Solid("chapters/bg_1", "#336633", 300, 100);
        f.Solid("chapters/bg_2", "#663333", 300, 100);
        f.Solid("chapters/wall_1", "#777777", 300, 150);
        f.Solid("chapters/banner_1", "#3333aa", 60, 20);
        f.Solid("icons/coin", "#ffcc00", 30, 30);
        using var atlas = ArtLoader.Load(f.art, null, scale, out _, AtlasBuilder.MaxPageSize);
        var bg1 = atlas.Find("chapters/bg_1")!;
        var bg2 = atlas.Find("chapters/bg_2")!;
        var wall = atlas.Find("chapters/wall_1")!;
        var coin = atlas.Find("icons/coin")!;
        Assert.Equal(coin.page, atlas.Find("chapters/banner_1")!.page); // other chapter art stays on the shared page
        Assert.Equal(3, atlas.pages.Count);
        // The shared page comes first and the chapters' pages follow; those alone are marked as on
        // demand.
        Assert.Equal(new[] { false, true, true }, Enumerable.Range(0, 3).Select(atlas.IsOnDemandPage));
        Assert.NotEqual(bg1.page, bg2.page);
        // The first chapter's page: its background, its wall right under it, the white rows.
        Assert.Equal(bg1.page, wall.page);
        Assert.Equal((AtlasBuilder.Padding, AtlasBuilder.Padding), (bg1.x, bg1.y));
        // Above the wall lie the background's top padding, the background, its bottom padding and
        // the wall's own top padding, hence three paddings. The page height below adds the wall's
        // bottom padding as a fourth, then the white rows.
        Assert.Equal((AtlasBuilder.Padding, bg1.h + 3 * AtlasBuilder.Padding), (wall.x, wall.y));
        Assert.Equal((bg1.w + 2 * AtlasBuilder.Padding, bg1.h + wall.h + 4 * AtlasBuilder.Padding + AtlasBuilder.WhiteRows),
                     (atlas.pages[bg1.page].Width, atlas.pages[bg1.page].Height));
        // The second's holds its background alone: exactly the picture, its padding and the white rows.
        Assert.Equal((AtlasBuilder.Padding, AtlasBuilder.Padding), (bg2.x, bg2.y));
        Assert.Equal((bg2.w + 2 * AtlasBuilder.Padding, bg2.h + 2 * AtlasBuilder.Padding + AtlasBuilder.WhiteRows),
                     (atlas.pages[bg2.page].Width, atlas.pages[bg2.page].Height));
        // A texture exactly as tall as its page shows that no glyph band was added below it.
        foreach (var e in new[] { bg1, bg2 }) Assert.Equal(atlas.pages[e.page].Height, atlas.TextureHeight(e.page));
        Assert.Equal((byte)0x66, Pixel(atlas, bg1, bg1.w / 2, bg1.h / 2).Green);
        Assert.Equal((byte)0x66, Pixel(atlas, bg2, bg2.w / 2, bg2.h / 2).Red);
        // Background and wall meet without bleeding into each other: each edge row is its own colour.
        Assert.Equal((byte)0x66, Pixel(atlas, bg1, bg1.w / 2, bg1.h - 1).Green);
        // The last padding row of the background still has its red of 0x33; the next row down is
        // the wall's first padding row, which must already be the wall's grey.
        Assert.Equal((byte)0x33, Pixel(atlas, bg1, bg1.w / 2, bg1.h + AtlasBuilder.Padding - 1).Red);
        Assert.Equal(new SKColor(0x77, 0x77, 0x77), Pixel(atlas, wall, wall.w / 2, -AtlasBuilder.Padding));
        Assert.Equal(new SKColor(0x77, 0x77, 0x77), Pixel(atlas, wall, wall.w / 2, wall.h / 2));
        Assert.Equal(coin.page, atlas.textPage);
    }

    [Fact]
    public void A_chapters_background_and_wall_too_tall_for_one_page_get_a_page_each()
    {
        using var f = new ArtFixture();
        // Their rows with padding and white rows: 1,712 at scale 1, 3,412 at scale 2 (more than a
        // 2048 px page, not a 4096 px one), 5,112 at scale 3 (more than any page).
        f.Solid("chapters/bg_1", "#336633", 400, 1000);
        f.Solid("chapters/wall_1", "#777777", 400, 700);
        f.Solid("icons/coin", "#ffcc00", 30, 30);
        // Each case gives the scale, the page size and whether both pictures share a page. Scale 2
        // appears with both page sizes, so the same 3,412 rows are once within the limit and once
        // beyond it.
        foreach (var (scale, pageSize, together) in new[] { (1f, AtlasBuilder.DefaultPageSize, true), (2f, AtlasBuilder.MaxPageSize, true),
                                                            (2f, AtlasBuilder.DefaultPageSize, false), (3f, AtlasBuilder.MaxPageSize, false) })
        {
            using var atlas = ArtLoader.Load(f.art, null, scale, out var report, pageSize);
            Assert.Empty(report.problems);
            var bg = atlas.Find("chapters/bg_1")!;
            var wall = atlas.Find("chapters/wall_1")!;
            Assert.True(together == (bg.page == wall.page), $"scale {scale}, pages of {pageSize}: background on page {bg.page}, wall on {wall.page}");
            // Splitting must not move either picture to the shared page: both pages stay on
            // demand, and the coin's page does not become so.
            Assert.True(atlas.IsOnDemandPage(bg.page) && atlas.IsOnDemandPage(wall.page));
            Assert.False(atlas.IsOnDemandPage(atlas.Find("icons/coin")!.page));
            // A page may pass the asked size only as far as a background alone needs. At scale 2
            // with 2048 px pages the background takes 2000 rows plus its padding and white rows,
            // so the limit stays at 2048.
            Assert.All(atlas.pages, p => Assert.True(p.Height <= Math.Max(pageSize, bg.h + 2 * AtlasBuilder.Padding + AtlasBuilder.WhiteRows), $"a page of {p.Height} rows"));
            Assert.Equal(new SKColor(0x77, 0x77, 0x77), Pixel(atlas, wall, wall.w / 2, wall.h / 2));
        }
    }
}
