namespace Murnex.Platform.Storage;

/// <summary>
/// The key-value save store of the player's profile: whole records as text (JSON), lists of
/// ints and date-times under string keys. Every write is one transaction: a write that is cut
/// off leaves the previous value of that key.
/// </summary>
public interface ISaveStore
{
    bool HasKey(string key);
    /// <summary>The stored text, or none.</summary>
    string? GetString(string key);
    void SetString(string key, string value);
    /// <summary>Writes several keys in one transaction.</summary>
    void SetMany(IReadOnlyList<KeyValuePair<string, string>> values);
    void DeleteKey(string key);
    IReadOnlyList<string> Keys();
}

/// <summary>The device preference store: small ints and strings (settings, counters).</summary>
public interface IPreferenceStore
{
    bool HasKey(string key);
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    float GetFloat(string key, float defaultValue = 0f);
    void SetFloat(string key, float value);
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
    void DeleteKey(string key);
}
