namespace Bulwark.Host;

/// <summary>
/// Full screen and the window (F11). Entering full screen remembers the window's back buffer;
/// leaving gives exactly that back buffer back. While a switch settles, the size changes the
/// window reports are the switch's own (a window leaving full screen first reports the screen's
/// size) and never become the window's size; a back buffer left at a stale size is put right.
/// </summary>
internal sealed class ScreenMode
{
    /// <summary>Frames after a switch in which reported sizes belong to the switch.</summary>
    public const int SettleFrames = 30;

    private int _settle;

    public bool fullScreen { get; private set; }
    public int windowedWidth { get; private set; }
    public int windowedHeight { get; private set; }
    public bool settling => _settle > 0;

    public ScreenMode(int windowedWidth, int windowedHeight, bool fullScreen)
    {
        this.windowedWidth = Math.Max(1, windowedWidth);
        this.windowedHeight = Math.Max(1, windowedHeight);
        this.fullScreen = fullScreen;
    }

    /// <summary>F11: the back buffer of the new mode (the display's, or the window's again).</summary>
    public (int width, int height) Toggle(int backBufferWidth, int backBufferHeight, int displayWidth, int displayHeight)
    {
        _settle = SettleFrames;
        if (!fullScreen)
        {
            windowedWidth = Math.Max(1, backBufferWidth);
            windowedHeight = Math.Max(1, backBufferHeight);
            fullScreen = true;
            return (Math.Max(1, displayWidth), Math.Max(1, displayHeight));
        }
        fullScreen = false;
        return (windowedWidth, windowedHeight);
    }

    /// <summary>
    /// The window's client area changed. True when that is the player resizing the window: the
    /// size becomes the window's size and the back buffer's. False while full screen or settling.
    /// </summary>
    public bool TakeResize(int width, int height)
    {
        if (fullScreen || _settle > 0 || width <= 0 || height <= 0) return false;
        windowedWidth = width;
        windowedHeight = height;
        return true;
    }

    /// <summary>Once a frame: while a return to the window settles, the back buffer to apply when the device's differs.</summary>
    public (int width, int height)? Frame(int backBufferWidth, int backBufferHeight)
    {
        if (_settle <= 0) return null;
        _settle--;
        if (fullScreen) return null;
        return backBufferWidth != windowedWidth || backBufferHeight != windowedHeight ? (windowedWidth, windowedHeight) : null;
    }
}
