namespace Bulwark.Art;

/// <summary>
/// Where rasterized art and synthesized sounds are cached: <c>&lt;data-dir&gt;/cache</c> when a data
/// folder is given, otherwise the user's cache folder ($XDG_CACHE_HOME or ~/.cache, then "Bulwark").
/// </summary>
public static class CacheFolder
{
    public static string Resolve(string? dataDir)
    {
        if (!string.IsNullOrEmpty(dataDir)) return Path.Combine(dataDir, "cache");
        string? xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "Bulwark");
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) return Path.Combine(Path.GetTempPath(), "Bulwark", "cache");
        return Path.Combine(home, ".cache", "Bulwark");
    }
}
