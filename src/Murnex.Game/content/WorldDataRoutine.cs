using System.Collections;
using Murnex.AESEncryption;
using Murnex.Platform;

namespace Murnex.Data;

/// <summary>What the world-data routine reads from and writes to the profile manager.</summary>
public interface IWorldDataHost
{
    bool usingCloudDB { get; }
    /// <summary>The built-in chapter definitions, in order.</summary>
    IReadOnlyList<ChapterData> defaultChapters { get; }
    /// <summary>The remote "world_data_version" value: version, "|", link.</summary>
    string GetRemoteWorldDataVersion();
    /// <summary>The profile's saved pair of the last successful download (none when never saved).</summary>
    string? worldLink { get; set; }
    string? worldVersion { get; set; }
    /// <summary>Receives the playable chapter list.</summary>
    void SetChapters(List<Chapter> chapters);
    /// <summary>Time each download (the world file, each chapter file) may take, body included.</summary>
    TimeSpan downloadTimeout => WebGetRequest.DefaultTimeout;
}

/// <summary>The profile manager's world-data routine.</summary>
public static class WorldDataRoutine
{
    /// <summary>Splits "version|link"; fewer than two parts give two empty texts.</summary>
    public static (string version, string link) ParseRemoteValue(string? value)
    {
        if (string.IsNullOrEmpty(value)) return ("", "");
        var parts = value.Split('|');
        return parts.Length >= 2 ? (parts[0], parts[1]) : ("", "");
    }

    /// <summary>
    /// A chapter link as the world names it: an absolute link as it stands, a relative one (the
    /// content tool writes "1", "2", ...) resolved against the world file's own link.
    /// </summary>
    public static string ResolveLink(string worldLink, string chapterLink)
    {
        if (Uri.TryCreate(chapterLink, UriKind.Absolute, out var absolute) && absolute.Scheme is "http" or "https") return chapterLink;
        return Uri.TryCreate(worldLink, UriKind.Absolute, out var baseUri) && Uri.TryCreate(baseUri, chapterLink, out var resolved)
            ? resolved.ToString()
            : chapterLink;
    }

    /// <summary>
    /// When remote configuration names another world than the one last downloaded, downloads
    /// the world and its chapters into the cache; then fills the playable chapter list with the
    /// cached world's chapters when it is the one named and reads whole, else with the built-in
    /// definitions.
    /// </summary>
    public static IEnumerator IELoadWorldData(IWorldDataHost host)
    {
        if (!host.usingCloudDB)
        {
            host.SetChapters(BuiltIn(host));
            yield break;
        }
        string remote = host.GetRemoteWorldDataVersion() ?? "";
        ContentLog.Info("remoteLink: " + remote);
        var (version, link) = ParseRemoteValue(remote);
        bool changed = host.worldVersion != version || host.worldLink != link;
        ContentLog.Info("Remotedata: " + version + " " + link + "   Saved: " + host.worldVersion + " " + host.worldLink);
        if (changed && link.Length > 0) yield return IEDownloadWorld(host, version, link);
        yield return WaitForEndOfFrame.Instance;
        var downloaded = Downloaded(host, version, link);
        if (downloaded != null)
        {
            host.SetChapters(downloaded);
            ContentLog.Info(string.Format("chapters from the downloaded world {0}: {1}", version, downloaded.Count));
            yield break;
        }
        var chapters = BuiltIn(host);
        host.SetChapters(chapters);
        ContentLog.Info(string.Format("chapters from local: {0}", chapters.Count));
    }

    /// <summary>
    /// Downloads the world file and every chapter it names, each deciphered and parsed as it
    /// arrives. Only when all of them arrived whole are they written to the cache (chapters
    /// first, the world file last) and the world's version and link recorded; otherwise nothing
    /// is cached or recorded, so the next start tries again.
    /// </summary>
    private static IEnumerator IEDownloadWorld(IWorldDataHost host, string version, string link)
    {
        ContentLog.Info("Download world from " + link);
        var request = WebGetRequest.Get(link, timeout: host.downloadTimeout);
        yield return request;
        WorldInfo? world = null;
        byte[] worldBytes = request.bytes;
        if (request.success)
        {
            try
            {
                world = AES.LoadWorld(request.bytes);
                ContentLog.Info(world.ToString());
                if (ContentLimits.Check(world) is { } tooMany)
                {
                    ContentLog.Error("The downloaded world " + version + " is not taken: " + tooMany + " | " + link);
                    world = null;
                }
            }
            catch (Exception ex)
            {
                ContentLog.Error("Message:" + "the downloaded world cannot be read: " + ex.Message + " | " + link);
            }
        }
        else
        {
            ContentLog.Error("Download world file error " + request.error + " | " + link);
        }
        request.Dispose();
        if (world == null) yield break;

        var chapters = new ChapterDownload[world.chapterLinks.Count];
        for (int i = 0; i < chapters.Length; i++)
        {
            chapters[i] = new ChapterDownload();
            yield return AES.IEDownloadChapter(ResolveLink(link, world.chapterLinks[i]), chapters[i], host.downloadTimeout);
            string? fault = chapters[i].ok ? ChapterFault(chapters[i].chapter!, i) : chapters[i].error;
            if (fault == null) continue;
            ContentLog.Error(fault);
            ContentLog.Error("The world " + version + " is not taken (chapter " + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + " did not arrive whole); it is tried again at the next start.");
            yield break;
        }
        try
        {
            for (int i = 0; i < chapters.Length; i++)
                AES.SaveChapterToPersistent((i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), chapters[i].bytes);
            AES.SaveWorldInfoToPersistent(worldBytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            ContentLog.Error("The world " + version + " could not be cached: " + ex.Message);
            yield break;
        }
        host.worldLink = link;
        host.worldVersion = version;
    }

    /// <summary>Why chapter file i (from 0) cannot be played, or none.</summary>
    private static string? ChapterFault(Chapter chapter, int i)
    {
        if (ContentLimits.Check(chapter) is { } tooMany) return $"chapter file {i + 1}: {tooMany}";
        if (chapter.basic.id != i + 1) return $"chapter file {i + 1} holds chapter {chapter.basic.id}";
        if (!chapter.basic.forLock && chapter.levels.Count == 0) return $"chapter {i + 1} has no levels";
        return null;
    }

    /// <summary>
    /// The cached world's chapters, played when the cache holds the world remote configuration
    /// names (the saved pair is the remote one) and it reads whole: every chapter file parses,
    /// chapters are numbered 1, 2, ... in order and each playable one has levels. Anything
    /// else: none (the built-in chapters are played) and a log line.
    /// </summary>
    private static List<Chapter>? Downloaded(IWorldDataHost host, string version, string link)
    {
        if (link.Length == 0 || host.worldVersion != version || host.worldLink != link || !File.Exists(AES.WorldPersistentFile)) return null;
        var loaded = AES.LoadWorldFromPersistent("");
        if (loaded == null) return null;
        var list = loaded.Value.chapters;
        string? fault = list.Count == 0 ? "it has no chapters" : null;
        for (int i = 0; i < list.Count && fault == null; i++) fault = ChapterFault(list[i], i);
        if (fault == null) return list;
        ContentLog.Error("The downloaded world " + version + " is not played: " + fault + "; the built-in chapters are.");
        return null;
    }

    private static List<Chapter> BuiltIn(IWorldDataHost host)
    {
        var list = new List<Chapter>(host.defaultChapters.Count);
        foreach (var c in host.defaultChapters) list.Add(c.info);
        return list;
    }
}
