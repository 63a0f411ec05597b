using SkiaSharp;

namespace Bulwark.Tests;

/// <summary>A fact that is skipped, with the reason shown, when no X display can be had.</summary>
public sealed class NeedsDisplayFactAttribute : FactAttribute
{
    public NeedsDisplayFactAttribute()
    {
        if (GameProcess.Which("xvfb-run") == null && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "No xvfb-run and no DISPLAY on this machine: the window smoke test needs one (install xvfb).";
    }
}

[Collection(WindowCollection.Name)]
public class WindowSmokeTests
{
    [NeedsDisplayFact]
    public void The_window_renders_frames_and_writes_a_screenshot_that_is_not_blank()
    {
        string? xvfb = GameProcess.Which("xvfb-run");
        string[]? wrapper = xvfb != null ? new[] { xvfb, "-a", "-s", "-screen 0 1280x1024x24" } : null;
        using var dir = new TempDir();
        string png = dir.File("shot.png");
        var (code, stdout, err) = GameProcess.Run(GameProcess.Info(wrapper, "--frames", "30", "--screenshot", png, "--data-dir", dir.path, "--scene", "Demo"), 120_000);
        Assert.True(code == 0, $"exit {code}\n{stdout}\n{err}");
        Assert.True(File.Exists(png), "no screenshot\n" + stdout + err);

        using var bmp = SKBitmap.Decode(png);
        Assert.NotNull(bmp);
        Assert.Equal((540, 960), (bmp.Width, bmp.Height));
        var colours = new HashSet<uint>();
        for (int y = 0; y < bmp.Height; y += 7)
            for (int x = 0; x < bmp.Width; x += 7)
                colours.Add((uint)bmp.GetPixel(x, y));
        Assert.True(colours.Count >= 8, $"only {colours.Count} distinct colours: the picture looks blank");
        Assert.Contains("Window: 30 frames", stdout);
        // Sprites, text runs and two nested clips: text draws from the atlas page and clips cut on the CPU,
        // so the frame takes one or two runs (text on font pages of its own and scissor clips made it 7).
        var calls = System.Text.RegularExpressions.Regex.Match(stdout, @"last frame \d+ quads in (\d+) draw calls");
        Assert.True(calls.Success, stdout);
        Assert.InRange(int.Parse(calls.Groups[1].Value), 1, 2);
    }

    [NeedsDisplayFact]
    public void A_battle_draws_its_chapters_field_from_a_page_made_when_first_drawn_in_few_draw_calls()
    {
        string? xvfb = GameProcess.Which("xvfb-run");
        string[]? wrapper = xvfb != null ? new[] { xvfb, "-a", "-s", "-screen 0 1280x1024x24" } : null;
        using var dir = new TempDir();
        string png = dir.File("battle.png");
        var (code, stdout, err) = GameProcess.Run(GameProcess.Info(wrapper, "--frames", "90", "--screenshot", png, "--data-dir", dir.path,
            "--level", "1-1", "--autoplay", "--seed", "3"), 120_000);
        Assert.True(code == 0, $"exit {code}\n{stdout}\n{err}");
        Assert.DoesNotContain("could not be read", stdout);
        // A first start: the window's process synthesized none of the sounds, their own process did.
        Assert.Matches(@"Audio: \d+ sounds \(0 synthesized, \d+ synthesized by the sound process, 0 from cache\)", stdout);
        using var bmp = SKBitmap.Decode(png);
        Assert.NotNull(bmp);
        // The grass and bushes right of the road (no HUD there): the first chapter's background,
        // not the camera's dark clear colour that shows where it is missing.
        long r = 0, g = 0, n = 0;
        for (int y = 520; y < 640; y++)
            for (int x = 440; x < 530; x++) { var c = bmp.GetPixel(x, y); r += c.Red; g += c.Green; n++; }
        Assert.True(g / n > 120 && g / n > r / n + 30, $"mean red {r / n}, green {g / n}: the field is not drawn");
        var calls = System.Text.RegularExpressions.Regex.Match(stdout, @"last frame \d+ quads in (\d+) draw calls");
        Assert.True(calls.Success, stdout);
        Assert.InRange(int.Parse(calls.Groups[1].Value), 1, 4);
    }
}
