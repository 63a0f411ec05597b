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
    public static DataManager Start(Engine engine, ContentLibrary content)
    {
        engine.MakeCurrent();
        if (DataManager.Instance is { isDestroyed: false } existing) return existing;
        var go = new GameObject("DataManager");
        GameObject.DontDestroyOnLoad(go);
        var dm = go.AddComponent<DataManager>();
        dm.ApplyContent(content);
        return dm;
    }
}
