using Bulwark.Host;

namespace Bulwark.Tests;

/// <summary>F11 twice gives the window its back buffer and letter-box back exactly, whatever sizes the switch reports.</summary>
public class ScreenModeTests
{
    /// <summary>A stand-in for the device and the window: the back buffer follows what the host applies.</summary>
    private sealed class Window
    {
        public readonly ScreenMode mode = new(540, 960, fullScreen: false);
        public int backWidth = 540, backHeight = 960;

        public void Apply((int w, int h) size) => (backWidth, backHeight) = size;
        public void F11() => Apply(mode.Toggle(backWidth, backHeight, 1920, 1080));
        /// <summary>The window reports a client size (the host's resize handler).</summary>
        public void Reports(int w, int h) { if (mode.TakeResize(w, h)) Apply((w, h)); }
        public void Frames(int n) { for (int i = 0; i < n; i++) if (mode.Frame(backWidth, backHeight) is { } s) Apply(s); }
        public Letterbox box => Letterbox.Fit(backWidth, backHeight);
    }

    [Fact]
    public void F11_twice_restores_the_windows_back_buffer_and_letterbox_though_the_window_first_reports_the_screens_size()
    {
        var w = new Window();
        var before = w.box;
        w.F11();
        Assert.Equal((1920, 1080), (w.backWidth, w.backHeight));
        w.Reports(1920, 1080);
        w.Frames(2);
        w.F11();
        // Leaving full screen, the window first reports the screen's size, and the device may keep it.
        w.Reports(1920, 1080);
        w.backWidth = 1920; w.backHeight = 1080;
        w.Reports(540, 960);
        w.Frames(ScreenMode.SettleFrames + 1);
        Assert.Equal((540, 960), (w.backWidth, w.backHeight));
        Assert.Equal((540, 960), (w.mode.windowedWidth, w.mode.windowedHeight));
        Assert.Equal(before.canvasPixels, w.box.canvasPixels);
        Assert.Equal(before.scale, w.box.scale);
    }

    [Fact]
    public void Leaving_full_screen_where_the_window_reports_only_the_screens_size_still_gives_the_window_its_size_back()
    {
        var w = new Window();
        w.F11();
        w.Reports(1920, 1080);
        w.Frames(ScreenMode.SettleFrames + 1);
        w.F11();
        // The window reports the screen's size once more and never its own; the device keeps that size.
        w.Reports(1920, 1080);
        w.backWidth = 1920; w.backHeight = 1080;
        w.Frames(ScreenMode.SettleFrames + 1);
        Assert.Equal((540, 960), (w.backWidth, w.backHeight));
        Assert.Equal((540, 960), (w.mode.windowedWidth, w.mode.windowedHeight));
        Assert.Equal(Letterbox.Fit(540, 960).canvasPixels, w.box.canvasPixels);
    }

    [Fact]
    public void After_the_switch_has_settled_the_players_resize_is_the_windows_new_size()
    {
        var w = new Window();
        w.F11();
        w.F11();
        w.Frames(ScreenMode.SettleFrames);
        Assert.False(w.mode.settling);
        w.Reports(720, 1280);
        Assert.Equal((720, 1280), (w.backWidth, w.backHeight));
        w.F11();
        w.F11();
        w.Frames(ScreenMode.SettleFrames);
        Assert.Equal((720, 1280), (w.backWidth, w.backHeight));
        Assert.Equal(Letterbox.Fit(720, 1280).canvasPixels, w.box.canvasPixels);
    }

    [Fact]
    public void A_game_started_in_full_screen_leaves_it_for_the_saved_window_size()
    {
        var mode = new ScreenMode(600, 1000, fullScreen: true);
        Assert.Equal((600, 1000), mode.Toggle(1920, 1080, 1920, 1080));
        Assert.False(mode.fullScreen);
    }
}
