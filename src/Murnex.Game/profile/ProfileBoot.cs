using Murnex.Data;
using Murnex.Platform;

namespace Murnex.GamePlay;

/// <summary>Brings the long-lived profile manager up with the shipped content.</summary>
public static class ProfileBoot
{
    /// <summary>
    /// Creates the profile manager on a persistent object, with the built-in chapters and the
    /// definition tables of <paramref name="content"/>; it loads the profile by itself (or on the
    /// remote configuration's message). An existing manager is returned as it is.
    /// </summary>
    public static DataManager Start(Engine engine, ContentLibrary content) => Start(engine, content, null, null);

    /// <summary>
    /// The same with the content still being read: a new manager takes it once
    /// <paramref name="read"/> gives it (<see cref="DataManager.ApplyContentWhenRead"/>), then runs
    /// <paramref name="then"/>, and loads no record before that.
    /// </summary>
    public static DataManager Start(Engine engine, Func<ContentLibrary?> read, Action<ContentLibrary>? then = null) => Start(engine, null, read, then);

    private static DataManager Start(Engine engine, ContentLibrary? content, Func<ContentLibrary?>? read, Action<ContentLibrary>? then = null)
    {
        engine.MakeCurrent();
        if (DataManager.Instance is { isDestroyed: false } existing) return existing;
        var go = new GameObject("DataManager");
        GameObject.DontDestroyOnLoad(go);
        var dm = go.AddComponent<DataManager>();
        if (content != null) dm.ApplyContent(content);
        else dm.ApplyContentWhenRead(read!, then);
        return dm;
    }
}
