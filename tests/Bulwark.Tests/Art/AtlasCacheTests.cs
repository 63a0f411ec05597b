/*
 * Checks that an atlas restored from the art cache equals the one rasterized from the SVG files,
 * and that stale or damaged cache files are not used. Most tests share one pattern: a first
 * ArtLoader.Load fills the cache of a temporary ArtFixture, something is changed or broken, and
 * fromCache in the next load's report tells which way the atlas came. The cache folder is found
 * from the atlas key, so a test must load once before it can touch the files. Page rows are stored
 * as zlib streams, which Zlib and Inflate write and read here to forge damage that is wrong in
 * just one respect.
 */
using Bulwark.Art;

namespace Bulwark.Tests.Art;

public class AtlasCacheTests
{
    /// <summary>
    /// Compares the page count first, so the index also fits b, and the lengths before the bytes,
    /// so a page of another size fails with both numbers shown.
    /// </summary>
    private static void AssertSamePixels(AtlasData a, AtlasData b)
    {
        Assert.Equal(a.pages.Count, b.pages.Count);
        for (int i = 0; i < a.pages.Count; i++)
        {
            var pa = a.pages[i].GetPixelSpan();
            var pb = b.pages[i].GetPixelSpan();
            Assert.Equal(pa.Length, pb.Length);
            // The cache keeps the premultiplied pixels as they were rasterized: a warm start draws the same.
            Assert.True(pa.SequenceEqual(pb), $"page {i} differs");
        }
    }

    [Theory]
    [InlineData(AtlasBuilder.DefaultPageSize, false)]
    [InlineData(AtlasBuilder.MaxPageSize, true)] // a page taller than a strip is stored in several files
    public void A_warm_start_loads_the_same_atlas_from_the_cache(int pageSize, bool tall)
    {
        using var f = new ArtFixture();
        f.Svg("ui/ring", "<circle cx=\"16\" cy=\"16\" r=\"12\" fill=\"#2b1d14\" fill-opacity=\"0.6\"/>", 32, 32, "data-slice=\"4 4 4 4\"");
        f.Solid("icons/x", "#ffcc00");
        // At scale 0.75 the 1500 rows become 1125, more than two strips of 512, so the page needs
        // a third file.
        if (tall) f.Svg("bg/tall", "<rect width=\"40\" height=\"1500\" fill=\"#3366ff\"/><rect y=\"700\" width=\"40\" height=\"20\" fill=\"#ff0000\"/>", 40, 1500);
        using var cold = ArtLoader.Load(f.art, f.cache, 0.75f, out var coldReport, pageSize);
        using var warm = ArtLoader.Load(f.art, f.cache, 0.75f, out var warmReport, pageSize);
        // The first strip has no number in its name: page0.z, page0-1.z, page0-2.z. The last one
        // must exist in the tall case and must not in the other.
        Assert.Equal(tall, File.Exists(Path.Combine(AtlasCache.FolderFor(f.cache, cold.key), "page0-2.z")));
        Assert.Equal(tall, cold.pages[0].Height > 2 * 512);
        Assert.False(coldReport.fromCache);
        Assert.True(warmReport.fromCache);
        Assert.Empty(warmReport.problems);
        Assert.Equal(cold.key, warm.key);
        // The sequences are compared in order, so the cache must also keep the order of the
        // entries.
        Assert.Equal(cold.entries.Select(e => (e.name, e.page, e.x, e.y, e.w, e.h, e.border, e.pivot)),
                     warm.entries.Select(e => (e.name, e.page, e.x, e.y, e.w, e.h, e.border, e.pivot)));
        AssertSamePixels(cold, warm);
    }

    [Fact]
    public void Changed_art_or_another_scale_is_rasterized_again()
    {
        using var f = new ArtFixture();
        f.Solid("a", "#ff0000");
        using (ArtLoader.Load(f.art, f.cache, 1f, out _)) { }
        using (ArtLoader.Load(f.art, f.cache, 0.5f, out var otherScale)) Assert.False(otherScale.fromCache);
        // Same name and same scale as the first load: just the file's content differs, so the
        // content has to be part of what the cache is looked up by.
        f.Solid("a", "#00ff00");
        using var changed = ArtLoader.Load(f.art, f.cache, 1f, out var report);
        Assert.False(report.fromCache);
        var e = changed.Find("a")!;
        // Reads one pixel in from the entry's corner, away from its edge. Full green can come only
        // from the new file, as the cached picture was pure red.
        Assert.Equal(255, changed.pages[e.page].GetPixel(e.x + 1, e.y + 1).Green);
    }

    [Fact]
    public void A_warm_start_reads_no_svg_yet_says_what_the_scan_left_out_and_a_mended_file_is_rasterized()
    {
        using var f = new ArtFixture();
        f.Solid("good", "#00ff00");
        // Two numbers for 'good' make one problem and broken.svg makes the other. 'good2' names no
        // picture here and adds none, hence the count of 2 below.
        f.Write("slices.json", "{ \"good\": [1, 2], \"good2\": [1, 1, 1, 1] }");
        f.Write("broken.svg", "<svg xmlns=\"http://www.w3.org/2000/svg\"/>");
        using (var cold = ArtLoader.Load(f.art, f.cache, 1f, out var coldReport))
        {
            Assert.False(coldReport.fromCache);
            Assert.Equal(2, coldReport.problems.Count);
            Assert.Contains(coldReport.problems, p => p.Contains("'good' needs four numbers", StringComparison.Ordinal));
            Assert.Contains(coldReport.problems, p => p.Contains("'broken.svg'", StringComparison.Ordinal) && p.Contains("left out", StringComparison.Ordinal));
            // Loaded while the cold atlas is still open, so that the keys of both can be compared.
            // The problems must come back too, though no SVG is parsed this time.
            using var warm = ArtLoader.Load(f.art, f.cache, 1f, out var warmReport);
            Assert.True(warmReport.fromCache);
            Assert.Equal(coldReport.problems, warmReport.problems);
            Assert.Equal(cold.key, warm.key);
        }
        // The hash alone parses nothing, yet it is the hash of the full scan.
        var read = ArtSet.Read(f.art);
        Assert.False(read.rootsRead);
        // The broken file still counts here, since nothing has been parsed to reject it. ReadRoots
        // below drops it and brings the problems to two.
        Assert.Equal(2, read.files.Count);
        Assert.All(read.files, file => Assert.Equal(0f, file.width));
        Assert.Equal(ArtSet.Scan(f.art).contentHash, read.contentHash);
        read.ReadRoots();
        Assert.Equal("good", read.files.Single().name);
        Assert.Equal(2, read.problems.Count);

        // Replaces the broken file under the same name. The content hash changes with it, so the
        // cached atlas that lacks this picture is no longer found.
        f.Solid("broken", "#0000ff");
        using var mended = ArtLoader.Load(f.art, f.cache, 1f, out var mendedReport);
        Assert.False(mendedReport.fromCache);
        Assert.NotNull(mended.Find("broken"));
        Assert.Single(mendedReport.problems); // the slices table's complaint is left
        using var again = ArtLoader.Load(f.art, f.cache, 1f, out var againReport);
        Assert.True(againReport.fromCache);
        Assert.Equal(mendedReport.problems, againReport.problems);
    }

    /// <summary>
    /// Each name needs a case in the switch of A_damaged_cache_is_reported_and_rebuilt. Without one
    /// the cache would stay whole, the load would come from it and the test would fail.
    /// </summary>
    public static TheoryData<string> Damages => new() { "index", "page", "missing-page", "missing-strip", "wrong-size", "longer", "cut-short", "checksum", "old-version" };

    /// <summary>
    /// Calls readPage on a warm atlas after its files were damaged. It hands over the rows through
    /// a callback and returns null, or a text that says what went wrong.
    /// </summary>
    [Theory]
    [InlineData("none")]
    [InlineData("cut-short")]
    [InlineData("checksum")]
    [InlineData("missing")]
    [InlineData("folder-gone")]
    public void A_page_made_on_demand_is_read_again_from_the_cache_in_bands_or_says_why_not(string damage)
    {
        using var f = new ArtFixture();
        f.Solid("icons/coin", "#ffcc00", 30, 30);
        // Taller than a strip, so it is read from two files; striped so a band out of place shows.
        f.Svg("chapters/bg_1", "<rect width=\"40\" height=\"700\" fill=\"#3366ff\"/><rect y=\"300\" width=\"40\" height=\"20\" fill=\"#ff0000\"/>", 40, 700);
        using (ArtLoader.Load(f.art, f.cache, 1f, out _)) { }
        using var warm = ArtLoader.Load(f.art, f.cache, 1f, out var report);
        Assert.True(report.fromCache);
        int page = warm.Find("chapters/bg_1")!.page;
        Assert.True(warm.IsOnDemandPage(page));
        Assert.NotNull(warm.readPage);
        // Copied before any damage is done, as the reference for the rows read later.
        var expected = warm.pages[page].GetPixelSpan().ToArray();
        string dir = AtlasCache.FolderFor(f.cache, warm.key);
        // The second file of the page, with the rows from 512 on. Damage here leaves the first
        // file good, so a reader has to check every strip and not just the first.
        string strip = Path.Combine(dir, $"page{page}-1.z");
        switch (damage)
        {
            // A zlib stream ends in a four-byte checksum. Dropping two bytes leaves the pixel data
            // whole and only the checksum incomplete.
            case "cut-short": File.WriteAllBytes(strip, File.ReadAllBytes(strip)[..^2]); break;
            case "checksum":
                var bad = Zlib(Inflate(strip));
                // XOR with a value other than zero is sure to change the byte, so the stored
                // checksum cannot match the rows by chance.
                bad[^1] ^= 0x5a;
                File.WriteAllBytes(strip, bad);
                break;
            case "missing": File.Delete(strip); break;
            case "folder-gone": Directory.Delete(dir, true); break;
        }
        var read = new byte[expected.Length];
        // next is the first row not yet delivered. If a band brings rows 0 to 63, for example,
        // next becomes 64 and the following band must start there.
        int rowBytes = warm.pages[page].Width * 4, next = 0, bands = 0;
        string? problem = warm.readPage!(page, (top, rows, pixels) =>
        {
            Assert.Equal(next, top); // in order, no row twice
            // Takes only rows * rowBytes from the start of the buffer, so the buffer may be longer
            // than the band it carries.
            Array.Copy(pixels, 0, read, top * rowBytes, rows * rowBytes);
            next = top + rows;
            bands++;
        });
        if (damage == "none")
        {
            Assert.Null(problem);
            // Together with the order check in the callback this proves that the bands cover the
            // page without a gap, down to its last row.
            Assert.Equal(warm.pages[page].Height, next);
            // The page lies in two files, so more than two bands means that a strip is not handed
            // over in one piece either.
            Assert.True(bands > 2, "read in small bands, not as one page");
            Assert.True(expected.AsSpan().SequenceEqual(read), "the rows read again differ from the page");
        }
        else
        {
            Assert.NotNull(problem);
            Assert.Contains("art cache", problem);
        }
    }

    /// <summary>
    /// The inner using must end before ToArray: disposing the ZLibStream is what writes the last
    /// block and the checksum. leaveOpen keeps the memory stream usable after that.
    /// </summary>
    private static byte[] Zlib(byte[] raw)
    {
        using var ms = new MemoryStream();
        using (var z = new System.IO.Compression.ZLibStream(ms, System.IO.Compression.CompressionLevel.Fastest, leaveOpen: true)) z.Write(raw);
        return ms.ToArray();
    }

    /// <summary>
    /// Disposing the ZLibStream also closes the file, which lets the callers write to the same path
    /// right after.
    /// </summary>
    private static byte[] Inflate(string path)
    {
        using var z = new System.IO.Compression.ZLibStream(File.OpenRead(path), System.IO.Compression.CompressionMode.Decompress);
        using var ms = new MemoryStream();
        z.CopyTo(ms);
        return ms.ToArray();
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_cache_is_reported_and_rebuilt(string damage)
    {
        using var f = new ArtFixture();
        f.Solid("a", "#ff0000", 30, 30);
        string key;
        f.Solid("tall", "#0000ff", 20, 700); // two strips
        // Disposed before the files are touched. The key is kept because it leads to the cache
        // folder.
        using (var first = ArtLoader.Load(f.art, f.cache, 1f, out _)) key = first.key;
        string dir = AtlasCache.FolderFor(f.cache, key);
        switch (damage)
        {
            case "index": File.WriteAllText(Path.Combine(dir, "index.json"), "{ \"version\": 1, \"key\": "); break;
            case "page": File.WriteAllBytes(Path.Combine(dir, "page0.z"), new byte[] { 1, 2, 3 }); break;
            case "missing-page": File.Delete(Path.Combine(dir, "page0.z")); break;
            case "missing-strip": File.Delete(Path.Combine(dir, "page0-1.z")); break;
            // A sound zlib stream of 36 bytes, one 3 by 3 picture: it inflates without error, so
            // only a check of the length can refuse it.
            case "wrong-size": File.WriteAllBytes(Path.Combine(dir, "page0.z"), Zlib(new byte[3 * 3 * 4])); break;
            case "longer": // the right rows and more after them
                // One byte too many, with a valid checksum. A reader that stops once it has the
                // rows it expects would not notice.
                File.WriteAllBytes(Path.Combine(dir, "page0-1.z"), Zlib(Inflate(Path.Combine(dir, "page0-1.z")).Append((byte)7).ToArray()));
                break;
            case "cut-short": // a strip cut off before its checksum
                var whole = File.ReadAllBytes(Path.Combine(dir, "page0-1.z"));
                File.WriteAllBytes(Path.Combine(dir, "page0-1.z"), whole[..^2]);
                break;
            case "checksum": // the right rows, a wrong checksum after them
                var rows = Inflate(Path.Combine(dir, "page0.z"));
                var bad = Zlib(rows);
                bad[^1] ^= 0x5a;
                File.WriteAllBytes(Path.Combine(dir, "page0.z"), bad);
                break;
            case "old-version": // a cache written as PNG pages by an older build
                var index = File.ReadAllText(Path.Combine(dir, "index.json"));
                // Guards the Replace below: if the index spelled its version differently, nothing
                // would be replaced and the case would test an undamaged cache.
                Assert.Contains("\"version\":2", index);
                File.WriteAllText(Path.Combine(dir, "index.json"), index.Replace("\"version\":2", "\"version\":1", StringComparison.Ordinal));
                break;
        }
        // Same art and same scale, so the key leads to the same folder and only the damage can
        // keep the cache from being used.
        using var atlas = ArtLoader.Load(f.art, f.cache, 1f, out var report);
        Assert.False(report.fromCache);
        Assert.Contains(report.problems, p => p.Contains("art cache", StringComparison.Ordinal) && p.Contains("rasterizing again", StringComparison.Ordinal));
        Assert.NotNull(atlas.Find("a"));
        // The rebuild repaired the cache.
        using var again = ArtLoader.Load(f.art, f.cache, 1f, out var third);
        Assert.True(third.fromCache);
    }

    [Fact]
    public void Cache_folder_is_under_the_data_folder_when_one_is_given()
    {
        Assert.Equal(Path.Combine("/tmp/d", "cache"), CacheFolder.Resolve("/tmp/d"));
        Assert.EndsWith("Bulwark", CacheFolder.Resolve(null));
    }
}
