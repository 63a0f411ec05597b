namespace Murnex.Platform;

/// <summary>What the running program offers the game: quitting and the frame-rate target. The host puts its own in the engine's services.</summary>
public interface IApplicationHost
{
    /// <summary>Asks the program to end after the current frame with this exit code (non-zero: it failed).</summary>
    void Quit(int exitCode = 0);
    /// <summary>Frames per second the host aims for; 0 or less is uncapped.</summary>
    int targetFrameRate { get; set; }
}

/// <summary>Static access to the application host of the current engine, in the shape game code expects.</summary>
public static class Application
{
    private static IApplicationHost? Host => Engine.HasCurrent ? Engine.Current.services.Get<IApplicationHost>() : null;

    /// <summary>The host's frame-rate target; without a host the value is only remembered.</summary>
    public static int targetFrameRate
    {
        get => Host?.targetFrameRate ?? _remembered.value;
        set
        {
            _remembered.value = value;
            var h = Host;
            if (h != null) h.targetFrameRate = value;
        }
    }

    private static readonly EngineLocal<int> _remembered = new();

    /// <summary>Ends the program after the current frame with this exit code (nothing happens without a host).</summary>
    public static void Quit(int exitCode = 0) => Host?.Quit(exitCode);
}
