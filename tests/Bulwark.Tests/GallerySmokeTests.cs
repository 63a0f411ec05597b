using SkiaSharp;

namespace Bulwark.Tests;

/// <summary>
/// The widget gallery in a real window under Xvfb: each page is rendered for 60 frames and the
/// screenshot is checked for what the page must show. Pixel places are in the 540 x 960 window.
/// </summary>
[Collection(WindowCollection.Name)]
public class GallerySmokeTests
{
    private static readonly (byte r, byte g, byte b) pageBackground = (28, 33, 46);

    [NeedsDisplayTheory]
    // page, then points of widgets that page draws and the colour each has there
    [InlineData(1, "60,140,green")]                 // the "Normal" colour-tint button
    [InlineData(2, "36,133,red")]                   // "Red" in <color=#ff6b5a>
    [InlineData(3, "300,500,cream")]                // the paged scroller's card
    [InlineData(4, "110,550,green|270,557,blue|430,557,yellow;270,640,dark")]   // the button lit by the cut-out mask (the hole moves every 2 s, so a slow machine may be on another), the darkness round it
    [InlineData(5, "262,230,yellow")]               // the toggle of the group that is on
    public void Each_gallery_page_renders_its_widgets_the_stage_and_the_bar(int page, string probes)
    {
        string? xvfb = GameProcess.Which("xvfb-run");
        string[]? wrapper = xvfb != null ? new[] { xvfb, "-a", "-s", "-screen 0 1280x1024x24" } : null;
        using var dir = new TempDir();
        string png = dir.File("gallery.png");
        var (code, stdout, err) = GameProcess.Run(GameProcess.Info(wrapper, "--scene", "Gallery", "--page", page.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--frames", "60", "--screenshot", png, "--data-dir", dir.path), 120_000);
        Assert.True(code == 0, $"exit {code}\n{stdout}\n{err}");
        Assert.Contains("Window: 60 frames", stdout);
        Assert.DoesNotContain("failed:", stdout); // "Drawing X failed: ..." from the draw pass
        Assert.True(File.Exists(png), "no screenshot\n" + stdout + err);

        using var bmp = SKBitmap.Decode(png);
        Assert.NotNull(bmp);
        Assert.Equal((540, 960), (bmp.Width, bmp.Height));

        var all = new HashSet<uint>();
        for (int py = 0; py < bmp.Height; py += 5)
            for (int px = 0; px < bmp.Width; px += 5)
                all.Add((uint)bmp.GetPixel(px, py));
        Assert.True(all.Count >= 200, $"only {all.Count} distinct colours: the picture looks blank");

        // The bar: the gold title and the light page line are text.
        int gold = Count(bmp, 150, 8, 390, 38, c => c.Red > 200 && c.Green > 150 && c.Blue < 120);
        Assert.True(gold >= 40, $"title text: {gold} gold pixels");
        int light = Count(bmp, 150, 40, 390, 60, c => c.Red > 180 && c.Green > 180 && c.Blue > 180);
        Assert.True(light >= 30, $"page line text: {light} light pixels");

        // The page is drawn over its background (not an empty page).
        int total = 0, drawn = 0;
        for (int py = 80; py < 730; py += 4)
            for (int px = 0; px < 540; px += 4)
            {
                total++;
                var c = bmp.GetPixel(px, py);
                if (Math.Abs(c.Red - pageBackground.r) + Math.Abs(c.Green - pageBackground.g) + Math.Abs(c.Blue - pageBackground.b) > 12) drawn++;
            }
        Assert.True(drawn * 100 >= total * 15, $"the page draws on only {drawn * 100 / total}% of its area");

        // The rig stage shows the world through the canvas: a wall and heroes, many colours.
        var stage = new HashSet<uint>();
        for (int py = 790; py < 930; py += 3)
            for (int px = 20; px < 520; px += 3)
                stage.Add((uint)bmp.GetPixel(px, py));
        Assert.True(stage.Count >= 60, $"the rig stage has only {stage.Count} colours");

        // Probes separated by ';' must all hold; alternatives within one, separated by '|', any of them.
        foreach (var probe in probes.Split(';'))
        {
            bool found = false;
            var seen = new List<string>();
            foreach (var alternative in probe.Split('|'))
            {
                var parts = alternative.Split(',');
                int x = int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture);
                int y = int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
                string colour = parts[2];
                if (Count(bmp, x - 4, y - 4, x + 5, y + 5, Colour(colour)) >= 5) { found = true; break; }
                seen.Add($"({x}, {y}) no {colour} pixels (found {bmp.GetPixel(x, y)})");
            }
            Assert.True(found, $"page {page}: near " + string.Join(", nor ", seen));
        }
    }

    private static Func<SKColor, bool> Colour(string colour) => colour switch
        {
            "green" => c => c.Green > c.Red + 40 && c.Green > c.Blue + 60,
            "red" => c => c.Red > 200 && c.Green < 150 && c.Blue < 150,
            "cream" => c => c.Red > 230 && c.Green > 210 && c.Blue > 170,
            "dark" => c => c.Red < 40 && c.Green < 40 && c.Blue < 50,
            "yellow" => c => c.Red > 230 && c.Green > 160 && c.Blue < 90,
            "blue" => c => c.Blue > 180 && c.Blue > c.Red + 60,
            _ => throw new ArgumentException(colour),
        };

    private static int Count(SKBitmap bmp, int x0, int y0, int x1, int y1, Func<SKColor, bool> test)
    {
        int n = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(bmp.Height, y1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(bmp.Width, x1); x++)
                if (test(bmp.GetPixel(x, y))) n++;
        return n;
    }
}

/// <summary>A theory that is skipped, with the reason shown, when no X display can be had.</summary>
public sealed class NeedsDisplayTheoryAttribute : TheoryAttribute
{
    public NeedsDisplayTheoryAttribute()
    {
        if (GameProcess.Which("xvfb-run") == null && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "No xvfb-run and no DISPLAY on this machine: the window smoke test needs one (install xvfb).";
    }
}
