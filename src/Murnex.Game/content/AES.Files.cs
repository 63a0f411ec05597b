using System.Text;
using Murnex.Data;

namespace Murnex.AESEncryption;

public static partial class AES
{
    public const string fileExtension = ".json";
    public const string MapCacheFolder = "MapCache";
    /// <summary>Where the content tools keep the authored files, under the project data folder.</summary>
    public const string ProjectMapCachePath = "1_Game/Resources/MapCache";

    /// <summary>The device's persistent data folder of the game (P).</summary>
    public static string persistentDataPath { get; set; } =
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Bulwark");

    /// <summary>The game's built-in resources folder (R): "MapCache/world" is R/MapCache/world.json.</summary>
    public static string resourcesPath { get; set; } = Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>The project's data folder when the content tools run (D).</summary>
    public static string projectDataPath { get; set; } = Directory.GetCurrentDirectory();

    /// <summary>P + "/MapCache".</summary>
    public static string WORLD_PERSISTENT_PATH => Path.Combine(persistentDataPath, MapCacheFolder);

    /// <summary>The cached world file.</summary>
    public static string WorldPersistentFile => Path.Combine(WORLD_PERSISTENT_PATH, "world" + fileExtension);

    public static void CreateWorldFolderIfNeeded() => Directory.CreateDirectory(WORLD_PERSISTENT_PATH);

    /// <summary>
    /// The path of a file named by content inside a folder, or none when the name would leave the
    /// folder (a rooted path, "..", a drive or an empty name).
    /// </summary>
    public static string? SafeCombine(string folder, string name)
    {
        if (string.IsNullOrWhiteSpace(name)) return null;
        if (Path.IsPathRooted(name) || name.Contains(':') || name.Contains('\0')) return null;
        foreach (var part in name.Split('/', '\\'))
            if (part == ".." || part == ".") return null;
        var root = Path.GetFullPath(folder);
        var full = Path.GetFullPath(Path.Combine(root, name));
        var rootWithSep = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        return full.StartsWith(rootWithSep, StringComparison.Ordinal) ? full : null;
    }

    /// <summary>The file of a built-in resource ("MapCache/world"), tried with ".json", ".bytes" and as named; none when missing or unsafe.</summary>
    public static string? FindResource(string resourcePath)
    {
        foreach (var ext in ResourceExtensions)
        {
            var path = SafeCombine(resourcesPath, resourcePath + ext);
            if (path != null && File.Exists(path)) return path;
        }
        return null;
    }

    private static readonly string[] ResourceExtensions = { fileExtension, ".bytes", "" };

    private static Chapter ParseChapter(string json)
    {
        var chap = ContentJson.Deserialize<Chapter>(json);
        ContentLog.Info("newChap: " + chap.basic.chapName + " with " + chap.levels.Count);
        return chap;
    }

    /// <summary>The cached chapter file of that number; failures are passed on.</summary>
    public static Chapter GetChapterFromPersistent(int id) =>
        GetChapter(Path.Combine(WORLD_PERSISTENT_PATH, id.ToString(System.Globalization.CultureInfo.InvariantCulture) + fileExtension));

    /// <summary>A chapter file read in blocks; failures are passed on.</summary>
    public static Chapter GetChapter(string filePath) => ParseChapter(ReadEncryptedFileInBlocks(filePath));

    public static Chapter GetChapterFromResources(int id) =>
        GetChapterFromResources(id.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>The built-in chapter "MapCache/" + name; an all-empty chapter when it is missing.</summary>
    public static Chapter GetChapterFromResources(string name)
    {
        var resource = MapCacheFolder + "/" + name;
        var path = FindResource(resource);
        if (path == null)
        {
            ContentLog.Error(resource + " not found!");
            return new Chapter();
        }
        return ParseChapter(DecryptText(File.ReadAllBytes(path)));
    }

    /// <summary>A world file read in blocks.</summary>
    public static WorldInfo LoadWorld(string path) => ContentJson.Deserialize<WorldInfo>(ReadEncryptedFileInBlocks(path));

    /// <summary>A world decrypted as one piece.</summary>
    public static WorldInfo LoadWorld(byte[] bytes) => ContentJson.Deserialize<WorldInfo>(DecryptText(bytes));

    public static (WorldInfo world, List<Chapter> chapters)? LoadWorldFromLocal(bool fromResources)
    {
        if (!fromResources && File.Exists(WorldPersistentFile)) return LoadWorldFromPersistent("");
        return LoadWorldFromResources("world");
    }

    /// <summary>The cached world and its chapters; none (and a log line) on any failure.</summary>
    public static (WorldInfo world, List<Chapter> chapters)? LoadWorldFromPersistent(string path)
    {
        ContentLog.Info("Starting Load World From Persistent");
        try
        {
            if (string.IsNullOrEmpty(path)) path = WorldPersistentFile;
            var world = LoadWorld(path);
            if (ContentLimits.Check(world) is { } tooMany) throw new InvalidDataException(tooMany);
            var chapters = new List<Chapter>(world.chapterLinks.Count);
            for (int n = 1; n <= world.chapterLinks.Count; n++) chapters.Add(GetChapterFromPersistent(n));
            return (world, chapters);
        }
        catch (Exception ex)
        {
            ContentLog.Error("Message:" + ex.Message);
            return null;
        }
    }

    /// <summary>The built-in world and its chapters; none when the world resource is missing or unreadable.</summary>
    public static (WorldInfo world, List<Chapter> chapters)? LoadWorldFromResources(string name)
    {
        ContentLog.Info("Starting Load World From Resources");
        var resource = MapCacheFolder + "/" + name;
        var path = FindResource(resource);
        if (path == null)
        {
            ContentLog.Error(resource + " not found!");
            return null;
        }
        try
        {
            var world = LoadWorld(File.ReadAllBytes(path));
            if (ContentLimits.Check(world) is { } tooMany) throw new InvalidDataException(tooMany);
            var chapters = new List<Chapter>(world.chapterLinks.Count);
            foreach (var link in world.chapterLinks) chapters.Add(GetChapterFromResources(link));
            return (world, chapters);
        }
        catch (Exception ex)
        {
            // A damaged built-in file must not stop the game; the caller gets none.
            ContentLog.Error("Message:" + resource + ": " + ex.Message);
            return null;
        }
    }

    /// <summary>Writes already encrypted world bytes to the cached world file.</summary>
    public static string SaveWorldInfoToPersistent(byte[] bytes)
    {
        CreateWorldFolderIfNeeded();
        var path = WorldPersistentFile;
        WriteReplacing(path, bytes);
        ContentLog.Info("Save world to " + path);
        return path;
    }

    /// <summary>The single-file world export P + "/world.json".</summary>
    public static string SaveWorldInfoToLocal(WorldInfo info) =>
        SaveWorldInfoToLocal(info, Path.Combine(persistentDataPath, "world" + fileExtension));

    public static string SaveWorldInfoToLocal(WorldInfo info, string path)
    {
        var bytes = EncryptText(ContentJson.Serialize(info));
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        WriteReplacing(path, bytes);
        return path;
    }

    /// <summary>Writes a chapter, encrypted as one piece, under D + "/1_Game/Resources/MapCache".</summary>
    public static string SaveChapterToProjectFolder(Chapter chap, string name)
    {
        var folder = Path.Combine(projectDataPath, ProjectMapCachePath);
        Directory.CreateDirectory(folder);
        var path = SafeCombine(folder, name + fileExtension)
            ?? throw new ArgumentException("Chapter file name leaves the content folder: " + name, nameof(name));
        return SaveChapterToFile(chap, path);
    }

    /// <summary>Writes a chapter, encrypted as one piece, to a path. A failed encryption logs and writes an empty file.</summary>
    public static string SaveChapterToFile(Chapter chap, string path)
    {
        byte[] bytes;
        try
        {
            bytes = EncryptText(ContentJson.Serialize(chap));
        }
        catch (Exception ex)
        {
            ContentLog.Error("Message:" + ex.Message);
            bytes = Array.Empty<byte>();
        }
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        WriteReplacing(path, bytes);
        return path;
    }

    /// <summary>Replaces a file as a whole (see <see cref="Murnex.Platform.Storage.ReplacingFile"/>).</summary>
    internal static void WriteReplacing(string path, byte[] bytes) => Murnex.Platform.Storage.ReplacingFile.WriteAllBytes(path, bytes);

    /// <summary>Encrypts and writes any content record as one piece.</summary>
    public static void SaveRecord<T>(T record, string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        WriteReplacing(path, EncryptText(ContentJson.Serialize(record)));
    }

    internal static string Utf8(byte[] bytes) => Encoding.UTF8.GetString(bytes);
}
