using Bulwark.Art;

namespace Bulwark.Tests.Art;

/// <summary>The art we ship: every file loads, draws something and has a usable nine-slice border.</summary>
public class ShippingArtTests
{
    internal static string ArtRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Bulwark.sln"))) return Path.Combine(d.FullName, "assets", "art");
        return Path.Combine(AppContext.BaseDirectory, "assets", "art");
    }

    [Fact]
    public void Every_svg_rasterizes_to_a_visible_picture_with_sane_borders()
    {
        var set = ArtSet.Scan(ArtRoot());
        var problems = new List<string>(set.problems);
        using var atlas = AtlasBuilder.Build(set, 0.5f, problems);
        Assert.Empty(problems);
        Assert.Equal(set.files.Count, atlas.entries.Count);
        foreach (var e in atlas.entries)
        {
            var page = atlas.pages[e.page].GetPixelSpan();
            int stride = atlas.pages[e.page].RowBytes;
            int visible = 0;
            for (int y = 0; y < e.h; y++)
                for (int x = 0; x < e.w; x++)
                    if (page[(e.y + y) * stride + (e.x + x) * 4 + 3] > 16) visible++;
            Assert.True(visible > e.w * e.h / 20, $"{e.name} is almost empty ({visible} visible pixels)");
            if (e.border != default)
            {
                Assert.True(e.border.X + e.border.Z < e.refWidth && e.border.Y + e.border.W < e.refHeight, $"{e.name}: borders cover the whole picture");
            }
        }
    }

    [Fact]
    public void Contact_sheet_of_the_interface_art()
    {
        using var atlas = AtlasBuilder.Build(ArtSet.Scan(ArtRoot()), 1f, new List<string>());
        using var sheet = ContactSheet.Render(atlas, n => n.StartsWith("ui/", StringComparison.Ordinal) || n.StartsWith("icons/", StringComparison.Ordinal));
        Assert.True(sheet.Width > 100 && sheet.Height > 100);
        string path = Environment.GetEnvironmentVariable("BULWARK_CONTACT_SHEET") ?? Path.Combine(Path.GetTempPath(), "bulwark-contact-sheet.png");
        ContactSheet.Save(sheet, path);
        Assert.True(new FileInfo(path).Length > 1000);
    }
}
