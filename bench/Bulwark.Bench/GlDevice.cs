using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Bulwark.Bench;

/// <summary>
/// A real MonoGame graphics device for benchmarks: a hidden-loop game of the window's default
/// size (540 x 960) started for one frame, so its device and GL context exist on this thread.
/// Needs a display (run the benchmarks under xvfb-run -a on a machine without one).
/// </summary>
internal sealed class GlDevice : Game
{
    private readonly GraphicsDeviceManager _gdm;

    private GlDevice(int width, int height)
    {
        _gdm = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = width,
            PreferredBackBufferHeight = height,
            SynchronizeWithVerticalRetrace = false,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        IsFixedTimeStep = false;
    }

    public int width => GraphicsDevice.PresentationParameters.BackBufferWidth;
    public int height => GraphicsDevice.PresentationParameters.BackBufferHeight;

    /// <summary>The device, or none with the reason when no window can be opened here.</summary>
    public static GlDevice? TryCreate(int width, int height, out string why)
    {
        why = "";
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && OperatingSystem.IsLinux())
        {
            why = "no DISPLAY (run under xvfb-run -a)";
            return null;
        }
        GlDevice? g = null;
        try
        {
            g = new GlDevice(width, height);
            g.RunOneFrame();
            if (g.GraphicsDevice == null) throw new InvalidOperationException("no graphics device after the first frame");
            return g;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            why = ex.GetType().Name + ": " + ex.Message;
            g?.Dispose();
            return null;
        }
    }

    /// <summary>The GL renderer's name as the driver reports it (for the benchmark log).</summary>
    public string adapterName => GraphicsAdapter.DefaultAdapter.Description ?? "unknown adapter";
}
