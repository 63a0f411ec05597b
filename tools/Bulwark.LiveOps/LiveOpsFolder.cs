namespace Bulwark.LiveOps;

/// <summary>The files of a live-operations folder and safe paths inside it.</summary>
public static class LiveOpsFolder
{
    public const string FolderName = "liveops";
    /// <summary>The remote configuration document: a JSON object of key to value.</summary>
    public const string ConfigFile = "remote-config.json";
    /// <summary>World files: world/VERSION/world.json and its chapter files.</summary>
    public const string WorldFolder = "world";
    /// <summary>Optional: { "offsetSeconds": N } moves the world clock (daily-reset checks).</summary>
    public const string ClockFile = "clock.json";
    /// <summary>The analytics collector's file: one stored event per line.</summary>
    public const string AnalyticsFile = "analytics/events.jsonl";

    /// <summary>The "liveops" folder in <paramref name="start"/> or the nearest folder above it that has one.</summary>
    public static string? FindFrom(string start)
    {
        for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, FolderName);
            if (File.Exists(Path.Combine(candidate, ConfigFile))) return candidate;
        }
        return null;
    }

    /// <summary>
    /// The full path of a relative request path under <paramref name="root"/>, or none when it
    /// would leave it (dot segments, rooted or empty parts, backslashes).
    /// </summary>
    public static string? SafePath(string root, string relative)
    {
        if (string.IsNullOrEmpty(relative) || relative.Contains('\\') || relative.Contains('\0')) return null;
        foreach (var part in relative.Split('/'))
            if (part.Length == 0 || part == "." || part == ".." || part.Contains(':')) return null;
        var full = Path.GetFullPath(Path.Combine(root, relative));
        var rootFull = Path.GetFullPath(root).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        return full.StartsWith(rootFull, StringComparison.Ordinal) ? full : null;
    }

    /// <summary>Copies a folder tree (the test servers' private copies).</summary>
    public static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)), overwrite: true);
    }
}
