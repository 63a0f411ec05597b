namespace Bulwark.LiveOps;

/// <summary>
/// The live-operations server: the remote configuration document, the world files for the
/// world download, the world clock and the analytics collector, all from one folder the studio
/// edits (default: liveops/ of the repository).
/// </summary>
public static class Program
{
    public const string DefaultUrl = "http://localhost:5080";

    private const string Usage = """
        usage: Bulwark.LiveOps [--folder DIR] [--urls URL]
          --folder DIR   the live-operations folder (default: liveops, looked for from here upwards)
          --urls URL     where to listen (default: http://localhost:5080; port 0 picks a free one)
        """;

    public static int Main(string[] args)
    {
        string? folder = null;
        string url = DefaultUrl;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--folder" when i + 1 < args.Length: folder = args[++i]; break;
                case "--urls" when i + 1 < args.Length: url = args[++i]; break;
                case "--help" or "-h": Console.WriteLine(Usage); return 0;
                default:
                    Console.Error.WriteLine("Bulwark.LiveOps: unknown argument " + args[i]);
                    Console.Error.WriteLine(Usage);
                    return 2;
            }
        }
        folder ??= LiveOpsFolder.FindFrom(Directory.GetCurrentDirectory());
        if (folder == null || !Directory.Exists(folder))
        {
            Console.Error.WriteLine("Bulwark.LiveOps: no live-operations folder (" + (folder ?? "liveops") + "); give one with --folder DIR");
            return 2;
        }
        using var server = LiveOpsServer.Start(folder, url, quiet: false);
        Console.WriteLine($"Bulwark.LiveOps serving {Path.GetFullPath(folder)} at {server.baseUrl} (Ctrl+C stops)");
        Console.WriteLine($"  remote configuration {server.configUrl}");
        Console.WriteLine($"  world files          {server.baseUrl}/world/VERSION/world.json");
        Console.WriteLine($"  world clock          {server.clockUrl}");
        Console.WriteLine($"  analytics (POST)     {server.analyticsUrl}");
        var stop = new ManualResetEventSlim();
        Console.CancelKeyPress += (_, e) => { e.Cancel = true; stop.Set(); };
        AppDomain.CurrentDomain.ProcessExit += (_, _) => stop.Set();
        // The host handles SIGTERM itself (no ProcessExit follows): its stop ends the wait too.
        using var onStop = server.stopping.Register(stop.Set);
        stop.Wait();
        return 0;
    }
}
