using System.Collections;
using Murnex.Data;

namespace Murnex.AESEncryption;

public static partial class AES
{
    /// <summary>Downloads one chapter file into the cache as P/MapCache/fileName.json.</summary>
    public static IEnumerator IESaveChapter(string link, string fileName)
    {
        CreateWorldFolderIfNeeded();
        var path = SafeCombine(WORLD_PERSISTENT_PATH, fileName + fileExtension);
        if (path == null)
        {
            ContentLog.Error("Download file error unsafe file name " + fileName + " | " + link);
            yield break;
        }
        ContentLog.Info("Download file from " + link);
        var request = WebGetRequest.Get(link);
        yield return request;
        try
        {
            if (request.success)
            {
                WriteReplacing(path, request.bytes);
                ContentLog.Info("Save file to " + path);
            }
            else
            {
                ContentLog.Error("Download file error " + request.error + " | " + link);
            }
        }
        catch (Exception ex)
        {
            ContentLog.Error("Download file error " + ex.Message + " | " + link);
        }
        finally
        {
            request.Dispose();
        }
    }
}
