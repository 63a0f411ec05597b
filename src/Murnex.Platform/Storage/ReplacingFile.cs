using System.Text;

namespace Murnex.Platform.Storage;

/// <summary>
/// Writes a whole file through a temporary file beside it and a rename, so a cut-off write
/// never leaves half a file: readers see the old file or the new one. The temporary name is
/// unique, so two writers of the same file at once (two builds, two threads) never move each
/// other's temporary away; the last rename wins with a whole file.
/// </summary>
public static class ReplacingFile
{
    public static void WriteAllBytes(string path, byte[] bytes) => Write(path, bytes);

    public static void WriteAllText(string path, string text) => Write(path, new UTF8Encoding(false).GetBytes(text));

    private static void Write(string path, byte[] bytes)
    {
        var tmp = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            File.WriteAllBytes(tmp, bytes);
            File.Move(tmp, path, overwrite: true);
        }
        finally
        {
            try { if (File.Exists(tmp)) File.Delete(tmp); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        }
    }
}
