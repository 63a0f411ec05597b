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
    /// Fills the playable chapter list from the built-in definitions and, when remote
    /// configuration names another world than the one last downloaded, downloads the world and
    /// its chapters into the cache. Always finishes with the built-in chapters, whatever the
    /// download gives.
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
        if (changed && link.Length > 0)
        {
            ContentLog.Info("Download world from " + link);
            var request = WebGetRequest.Get(link);
            yield return request;
            List<string>? chapterLinks = null;
            if (request.success)
            {
                try
                {
                    // The world is read before anything is recorded, so an unreadable file leaves
                    // the cache and the saved pair as they were and is tried again next time.
                    var world = AES.LoadWorld(request.bytes);
                    AES.SaveWorldInfoToPersistent(request.bytes);
                    host.worldLink = link;
                    host.worldVersion = version;
                    chapterLinks = world.chapterLinks;
                    ContentLog.Info(world.ToString());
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
            if (chapterLinks != null)
            {
                for (int i = 0; i < chapterLinks.Count; i++)
                    yield return AES.IESaveChapter(ResolveLink(link, chapterLinks[i]), (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
        }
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
        for (int i = 0; i < list.Count && fault == null; i++)
        {
            if (list[i].basic.id != i + 1) fault = $"chapter file {i + 1} holds chapter {list[i].basic.id}";
            else if (!list[i].basic.forLock && list[i].levels.Count == 0) fault = $"chapter {i + 1} has no levels";
        }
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
