namespace Murnex.Platform.Storage;

/// <summary>The folder that holds the player's profile, settings and caches.</summary>
public static class DataFolder
{
    /// <summary>The application's folder name under the user's data folder.</summary>
    public const string appName = "Bulwark";

    /// <summary>
    /// The data folder: the override when given; on Linux $XDG_DATA_HOME/Bulwark (default
    /// ~/.local/share/Bulwark); on macOS ~/Library/Application Support/Bulwark; on Windows
    /// %APPDATA%\Bulwark. The folder is not created here.
    /// </summary>
    public static string Resolve(string? overrideDir)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir)) return Path.GetFullPath(overrideDir);
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), appName);
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
            return Path.Combine(home, "Library", "Application Support", appName);
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // Only an absolute XDG path counts; a relative one is ignored as the XDG rules say.
        string root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
        return Path.Combine(root, appName);
    }

    /// <summary>A time stamp for files moved aside ("20250101-120000").</summary>
    public static string Stamp(DateTime now) => now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>A free path "file.suffix-STAMP" (with a counter when that exists too).</summary>
    public static string AsidePath(string path, string suffix, DateTime now)
    {
        string basePath = $"{path}.{suffix}-{Stamp(now)}";
        string p = basePath;
        for (int n = 1; File.Exists(p); n++) p = $"{basePath}-{n}";
        return p;
    }
}
