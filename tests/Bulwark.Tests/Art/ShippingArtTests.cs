/*
 * Builds atlases from the real art folder and looks at the resulting pixels, so a bad asset fails
 * here and not on screen. ArtRoot finds the folder, ArtSet.Scan lists its files and
 * AtlasBuilder.Build rasterizes them directly, without the cache. Two tests read alpha values
 * through each entry's place on its page; the last one writes a contact sheet for a person to look
 * at.
 */
using Bulwark.Art;

namespace Bulwark.Tests.Art;

/// <summary>The art we ship: every file loads, draws something and has a usable nine-slice border.</summary>
public class ShippingArtTests
{
    /// <summary>
    /// Walks up from the test binaries to the folder that holds Bulwark.sln, so the art is read
    /// from the source tree. If no parent has it, the art is expected beside the binaries.
    /// </summary>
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
        // Starts from the scan's problems and Build adds its own, so one empty check covers both
        // steps.
        var problems = new List<string>(set.problems);
        using var atlas = AtlasBuilder.Build(set, 0.5f, problems);
        Assert.Empty(problems);
        Assert.Equal(set.files.Count, atlas.entries.Count);
        foreach (var e in atlas.entries)
        {
            var page = atlas.pages[e.page].GetPixelSpan();
            // Rows are stepped by RowBytes and not by width times four, since a bitmap may pad its
            // rows.
            int stride = atlas.pages[e.page].RowBytes;
            int visible = 0;
            for (int y = 0; y < e.h; y++)
                for (int x = 0; x < e.w; x++)
                    if (page[(e.y + y) * stride + (e.x + x) * 4 + 3] > 16) visible++;
            // More than a twentieth of the pixels must have an alpha above 16: a 40 by 40 entry
            // needs at least 81.
            Assert.True(visible > e.w * e.h / 20, $"{e.name} is almost empty ({visible} visible pixels)");
            if (e.border != default)
            {
                // Borders are measured against the reference size, not the size at scale 0.5.
                // Their sum must stay below it, so that some middle is left to stretch.
                Assert.True(e.border.X + e.border.Z < e.refWidth && e.border.Y + e.border.W < e.refHeight, $"{e.name}: borders cover the whole picture");
            }
        }
    }

    [Fact]
    public void The_danger_glow_is_clear_in_the_middle_and_plainly_red_along_the_side_edges()
    {
        // The top and bottom corners lie under the top bar and the hero cells: the sides must carry it.
        var set = ArtSet.Scan(ArtRoot());
        set.files.RemoveAll(f => f.name != "fx/danger_vignette");
        // Fails if the picture was renamed or removed, before the pixel checks can mislead.
        Assert.Single(set.files);
        using var atlas = AtlasBuilder.Build(set, 0.5f, new List<string>());
        var e = Assert.Single(atlas.entries);
        var page = atlas.pages[e.page].GetPixelSpan().ToArray();
        int stride = atlas.pages[e.page].RowBytes;
        // Maps fractions from 0 to 1 onto the entry's pixels. The minus one makes 1 hit the last
        // column or row and not the neighbour's: at a width of 101, 0.5 gives column 50 and 1
        // gives column 100.
        int Alpha(float fx, float fy) => page[(e.y + (int)(fy * (e.h - 1))) * stride + (e.x + (int)(fx * (e.w - 1))) * 4 + 3];
        Assert.True(Alpha(0.5f, 0.5f) < 8, "the middle of the field stays clear");
        Assert.True(Alpha(0.5f, 0.3f) < 8 && Alpha(0.3f, 0.5f) < 8, "the glow keeps to the edges");
        foreach (float y in new[] { 0.35f, 0.5f, 0.65f })
        {
            Assert.True(Alpha(0f, y) >= 140, $"left edge at {y}: alpha {Alpha(0f, y)}");
            Assert.True(Alpha(1f, y) >= 140, $"right edge at {y}: alpha {Alpha(1f, y)}");
        }
    }

    [Fact]
    public void Contact_sheet_of_the_interface_art()
    {
        using var atlas = AtlasBuilder.Build(ArtSet.Scan(ArtRoot()), 1f, new List<string>());
        using var sheet = ContactSheet.Render(atlas, n => n.StartsWith("ui/", StringComparison.Ordinal) || n.StartsWith("icons/", StringComparison.Ordinal));
        Assert.True(sheet.Width > 100 && sheet.Height > 100);
        // The variable lets a developer choose where the sheet goes; otherwise it lands in the
        // temp folder and overwrites the one before.
        string path = Environment.GetEnvironmentVariable("BULWARK_CONTACT_SHEET") ?? Path.Combine(Path.GetTempPath(), "bulwark-contact-sheet.png");
        ContactSheet.Save(sheet, path);
        Assert.True(new FileInfo(path).Length > 1000);
    }
}
