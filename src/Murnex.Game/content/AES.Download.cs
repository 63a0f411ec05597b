using System.Collections;
using Murnex.Data;

namespace Murnex.AESEncryption;

/// <summary>One downloaded chapter file: its bytes and the chapter they hold, or why it did not arrive whole.</summary>
public sealed class ChapterDownload
{
    public byte[] bytes = Array.Empty<byte>();
    public Chapter? chapter;
    public string error = "";
    public bool ok => chapter != null;
}

public static partial class AES
{
    /// <summary>
    /// Downloads one chapter file and deciphers and parses it into <paramref name="into"/>;
    /// nothing is cached here (the world routine caches a world only once every chapter of it
    /// arrived whole).
    /// </summary>
    public static IEnumerator IEDownloadChapter(string link, ChapterDownload into, TimeSpan? timeout = null)
    {
        ContentLog.Info("Download file from " + link);
        var request = WebGetRequest.Get(link, timeout: timeout);
        yield return request;
        try
        {
            if (!request.success)
            {
                into.error = "Download file error " + request.error + " | " + link;
                yield break;
            }
            into.chapter = ParseChapter(DecryptText(request.bytes));
            into.bytes = request.bytes;
        }
        catch (Exception ex) when (ex is System.Security.Cryptography.CryptographicException or System.Text.Json.JsonException
                                       or ArgumentException or FormatException or NotSupportedException or InvalidOperationException)
        {
            into.chapter = null;
            into.error = "The downloaded chapter file cannot be read: " + ex.Message + " | " + link;
        }
        finally
        {
            request.Dispose();
        }
    }

    /// <summary>Writes the bytes of a chapter file, already checked, to the cache as P/MapCache/fileName.json.</summary>
    public static void SaveChapterToPersistent(string fileName, byte[] bytes)
    {
        CreateWorldFolderIfNeeded();
        var path = SafeCombine(WORLD_PERSISTENT_PATH, fileName + fileExtension)
            ?? throw new ArgumentException("Unsafe chapter file name " + fileName, nameof(fileName));
        WriteReplacing(path, bytes);
        ContentLog.Info("Save file to " + path);
    }
}
