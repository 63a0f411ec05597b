/*
 * Tests the two ways text gets its glyphs: FontLibrary, which finds TrueType faces, and
 * BitmapFont, which draws its glyphs as quads. The first two tests depend on the fonts installed
 * on the machine and fail when none of the chain is there. The lookup test builds its own folders
 * of fake font files, so its results are the same everywhere. The block font test needs no files:
 * it draws into a Recorder and compares the extremes with the measured size.
 */
using Bulwark.Rendering;
using Murnex.Platform;

namespace Bulwark.Tests;

public class FontTests
{
    [Fact]
    public void System_fonts_measure_text_in_proportion_to_size_and_content()
    {
        var log = new Log();
        using var fonts = FontLibrary.Load(log);
        Assert.True(fonts.hasFonts, "no TrueType font on this machine: " + string.Join(" | ", log.lines));
        float w40 = fonts.Measure("Bulwark", 40), w80 = fonts.Measure("Bulwark", 80);
        // Twice the size should give twice the width; the range allows 5% either way for rounding.
        Assert.InRange(w80 / w40, 1.9f, 2.1f);
        Assert.True(fonts.Measure("WWWW", 40) > fonts.Measure("iiii", 40));
        Assert.Equal(0, fonts.Measure("", 40));
        // At size 40 this accepts a line height from 1 to 1.5 times the font size.
        Assert.InRange(fonts.LineHeight(40), 40f, 60f);
        Assert.True(fonts.Measure("Bulwark", 40, isBold: true) >= w40);
    }

    [Fact]
    public void Font_files_give_the_same_faces_as_the_system_font_manager()
    {
        // The window takes the chain's files without asking fontconfig; where the manager knows the
        // same families, both lookups must draw with the same bytes, in the same order, bold included.
        var log = new Log();
        var files = FontLibrary.FromFiles(FontLibrary.FontFolders(), log);
        var manager = FontLibrary.FromFontManager(log);
        // Without this check two empty lookups would equal each other and the test would pass
        // without comparing a face.
        Assert.True(files.regular.Count > 0, "no font file of the chain on this machine: " + string.Join(" | ", log.lines));
        Assert.Equal(manager.regular.Select(f => f.family), files.regular.Select(f => f.family));
        // The family lists were found equal just above, so both have the same length and one index
        // serves both.
        for (int i = 0; i < files.regular.Count; i++) Assert.Equal(manager.regular[i].data, files.regular[i].data);
        Assert.Equal(manager.bold, files.bold);
    }

    public static TheoryData<string[], string[], string?> FileCases => new()
    {
        // files laid out under two folders (a/ then b/) -> the families found in order, the bold face's file
        { new[] { "a/dejavu/DejaVuSans.ttf", "a/dejavu/DejaVuSans-Bold.ttf" }, new[] { "DejaVu Sans" }, "a/dejavu/DejaVuSans-Bold.ttf" },
        // every installed family of the chain is a fallback, in the chain's order, whatever the folders' order
        { new[] { "a/x/LiberationSans-Regular.ttf", "b/NotoSans-Regular.ttf", "b/deep/er/DejaVuSans.ttf" }, new[] { "Noto Sans", "DejaVu Sans", "Liberation Sans" }, null },
        // the bold face is the first family's that has one
        { new[] { "a/NotoSans-Regular.ttf", "a/DejaVuSans.ttf", "a/DejaVuSans-Bold.ttf", "a/LiberationSans-Bold.ttf", "a/LiberationSans-Regular.ttf" }, new[] { "Noto Sans", "DejaVu Sans", "Liberation Sans" }, "a/DejaVuSans-Bold.ttf" },
        // the first folder's file of a name counts
        { new[] { "a/Nunito-Regular.ttf", "b/Nunito-Regular.ttf", "b/Nunito-Bold.ttf" }, new[] { "Nunito" }, "b/Nunito-Bold.ttf" },
        // a bold face alone, other families' files and empty files are no faces
        { new[] { "a/DejaVuSans-Bold.ttf", "a/DejaVuSansMono.ttf", "a/Arial.ttf", "b/NotoSans-Regular.ttf:empty" }, Array.Empty<string>(), null },
    };

    [Theory]
    [MemberData(nameof(FileCases))]
    public void Font_files_are_found_by_family_in_the_chains_order(string[] layout, string[] families, string? boldFile)
    {
        string root = Path.Combine(Path.GetTempPath(), "bulwark-fonts-" + Guid.NewGuid().ToString("N"));
        try
        {
            foreach (var entry in layout)
            {
                // The suffix is only a mark for the test and is cut off before the path is built:
                // "b/NotoSans-Regular.ttf:empty" becomes a file of zero bytes at
                // b/NotoSans-Regular.ttf.
                bool empty = entry.EndsWith(":empty", StringComparison.Ordinal);
                string rel = empty ? entry[..^":empty".Length] : entry;
                string path = Path.Combine(root, rel);
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                File.WriteAllText(path, empty ? "" : rel); // the file's bytes say which file it is
            }
            // The folder "missing" is never created, so the lookup must pass over it without
            // throwing and still reach b.
            var faces = FontLibrary.FromFiles(new[] { Path.Combine(root, "a"), Path.Combine(root, "missing"), Path.Combine(root, "b") }, new Log());
            Assert.Equal(families, faces.regular.Select(f => f.family));
            Assert.Equal(boldFile, faces.bold == null ? null : System.Text.Encoding.UTF8.GetString(faces.bold));
            // Each face's bytes hold the relative path it was read from, so the regular file name
            // listed for its family must appear in them. Single also fails if a family is listed
            // twice.
            foreach (var (family, data) in faces.regular)
                Assert.Contains(FontLibrary.familyFiles.Single(f => f.family == family).regular, System.Text.Encoding.UTF8.GetString(data));
        }
        finally { Directory.Delete(root, recursive: true); }
    }

    [Fact]
    public void The_built_in_block_font_draws_only_inside_its_measured_box()
    {
        var sink = new Recorder();
        // The identity transform leaves the quads in the same space as the measured box, which
        // starts at 0, 0.
        BitmapFont.Draw(sink, "Hi 42!?", System.Numerics.Matrix3x2.Identity, 70, Color.white);
        float width = BitmapFont.Measure("Hi 42!?", 70), height = BitmapFont.LineHeight(70);
        // The text has six visible characters, so more than 20 quads means over three each on
        // average. It also proves the extremes below were set by real corners.
        Assert.True(sink.count > 20);
        Assert.InRange(sink.minX, 0f, width);
        Assert.InRange(sink.maxX, 0f, width);
        Assert.InRange(sink.minY, 0f, height);
        Assert.InRange(sink.maxY, 0f, height);
    }

    private sealed class Recorder : Murnex.Platform.Rendering.IDrawSink
    {
        public int count;
        /// <summary>
        /// The limits start reversed, so the first corner recorded replaces both the minimum and
        /// the maximum.
        /// </summary>
        public float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        public void Quad(object? texture, in Murnex.Platform.Rendering.QuadVertex bl, in Murnex.Platform.Rendering.QuadVertex br, in Murnex.Platform.Rendering.QuadVertex tr, in Murnex.Platform.Rendering.QuadVertex tl)
        {
            count++;
            // All four corners are taken, so the box is right whichever way the y axis runs or the
            // quad is turned.
            foreach (var p in new[] { bl.position, br.position, tr.position, tl.position })
            {
                minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X); minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y);
            }
        }
        /// <summary>
        /// Text and clips are ignored, so only quads count: a font that drew through Text would
        /// leave count at 0 and fail the test.
        /// </summary>
        public void Text(ReadOnlySpan<char> text, in System.Numerics.Matrix3x2 transform, float fontSize, Color color, bool bold = false) { }
        public void PushClip(Murnex.Platform.Rendering.RectF rect) { }
        public void PopClip() { }
    }
}
