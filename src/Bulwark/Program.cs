using Bulwark.Host;
using Murnex.Platform;

namespace Bulwark;

public static class Program
{
    public static int Main(string[] args)
    {
        // The window's cold start rasterizes its art in a process of its own (Art/ArtProcess.cs).
        if (args.Length > 0 && args[0] == Bulwark.Art.ArtProcess.Command) return Bulwark.Art.ArtProcess.RunChild(args);
        // ... and synthesizes its sounds in one of their own (Audio/SoundProcess.cs).
        if (args.Length > 0 && args[0] == Bulwark.Audio.SoundProcess.Command) return Bulwark.Audio.SoundProcess.RunChild(args);
        if (!LaunchOptions.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine("Bulwark: " + error);
            Console.Error.WriteLine(LaunchOptions.usage);
            return 2;
        }
        if (options.help)
        {
            Console.WriteLine(LaunchOptions.usage);
            return 0;
        }
        if (ProfileCommand.TryRun(options) is int transferExit) return transferExit;
        if (options.storeTorture != null) return StoreTorture.Run(options.storeTorture);
        if (options.Get("analytics-torture") is string collector)
            return AnalyticsTorture.Run(Murnex.Platform.Storage.DataFolder.Resolve(options.dataDir), collector);
        if (options.headless && options.screenshot != null)
        {
            Console.Error.WriteLine("Bulwark: --screenshot needs a window; run without --headless (on a machine without a display: xvfb-run -a Bulwark ...).");
            return 2;
        }

        using var setup = HostSetup.Create(options, out error);
        if (setup == null)
        {
            Console.Error.WriteLine("Bulwark: " + error);
            return 2;
        }
        if (options.headless) return new HeadlessHost(setup).Run();
        return RunWindow(setup);
    }

    private static int RunWindow(HostSetup setup)
    {
        BulwarkGame game;
        // The stores, content and sounds leave their garbage behind; it goes before the window and
        // its GL driver come up, so it never sits under them at the start's peak (about 10 ms: on
        // the thread pool, beside the window's start, it gained nothing measurable).
        StartupMemory.Release();
        setup.trace?.Mark("released");
        try
        {
            game = new BulwarkGame(setup);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            Console.Error.WriteLine($"Bulwark: cannot open a window ({ex.Message}). Without a display use --headless, or run under xvfb-run -a.");
            return 3;
        }
        using (game)
        {
            try { game.Run(); }
            catch (Exception ex) when (ex is Microsoft.Xna.Framework.Graphics.NoSuitableGraphicsDeviceException or PlatformNotSupportedException)
            {
                Console.Error.WriteLine($"Bulwark: cannot open a window ({ex.Message}). Without a display use --headless, or run under xvfb-run -a.");
                return 3;
            }
        }
        if (setup.app.exitCode != 0) return setup.app.exitCode;
        return game.screenshotError != null ? 1 : 0;
    }
}
