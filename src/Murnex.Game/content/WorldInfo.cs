using System.Text.Json.Serialization;

namespace Murnex.Data;

/// <summary>The world index: one per content version.</summary>
public class WorldInfo : IJsonOnDeserialized
{
    public string version = "";
    public int versionCode;
    /// <summary>One download link (or built-in resource name) per chapter, in chapter order.</summary>
    public List<string> chapterLinks = new();

    public override string ToString() => string.Format("version: {0} chapterLinks: {1}", version, chapterLinks.Count);

    void IJsonOnDeserialized.OnDeserialized()
    {
        version ??= "";
        chapterLinks = ContentJson.NonNull(chapterLinks);
    }
}

/// <summary>A level's state for the player, from the saved progress.</summary>
public enum LevelState
{
    LOCKED = 0,
    UNCOMPLETED = 1,
    COMPLETED = 2,
}
