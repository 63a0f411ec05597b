/*
 * Keeps save records and preferences in two separate dictionaries, so one key can exist in both
 * without clashing. HasKey, SetString and DeleteKey have the same signatures in both interfaces
 * and are implemented explicitly, so the type of the reference, or the save and prefs views, picks
 * the dictionary. StoreBatch.WriteTo reaches Write directly when the batch has no preferences or
 * Holds finds that they live in this same object.
 */
using System.Globalization;

namespace Murnex.Platform.Storage;

/// <summary>The save and preference stores in memory, for tests. Same rules as the SQLite store.</summary>
public sealed class MemoryStore : ISaveStore, IPreferenceStore, IBatchStore
{
    private readonly Dictionary<string, string> _save = new(StringComparer.Ordinal);
    private readonly Dictionary<string, StoredPref> _prefs = new(StringComparer.Ordinal);

    /// <summary>How many save writes (single or batched) have happened; tests read it.</summary>
    public int saveWrites { get; private set; }

    public ISaveStore save => this;
    public IPreferenceStore prefs => this;

    bool ISaveStore.HasKey(string key) => _save.ContainsKey(key ?? throw new ArgumentNullException(nameof(key)));
    public string? GetString(string key) => _save.TryGetValue(key ?? throw new ArgumentNullException(nameof(key)), out var v) ? v : null;

    void ISaveStore.SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        _save[key] = value;
        saveWrites++;
    }

    /// <summary>
    /// All entries are checked before the first is stored, so a null anywhere leaves the store
    /// unchanged. A repeated key ends with its last value, and the call counts as one write even
    /// for an empty list.
    /// </summary>
    public void SetMany(IReadOnlyList<KeyValuePair<string, string>> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        for (int i = 0; i < values.Count; i++) { ArgumentNullException.ThrowIfNull(values[i].Key); ArgumentNullException.ThrowIfNull(values[i].Value); }
        for (int i = 0; i < values.Count; i++) _save[values[i].Key] = values[i].Value;
        saveWrites++;
    }

    public bool Holds(IPreferenceStore? prefs) => ReferenceEquals(prefs, this);

    public void Write(StoreBatch batch)
    {
        ArgumentNullException.ThrowIfNull(batch);
        foreach (var p in batch.saves) _save[p.Key] = p.Value;
        foreach (var (key, kind, value) in batch.prefs)
        {
            // A deletion carries only a placeholder text, so it must remove the key and not be
            // stored as a preference.
            if (kind == StoreBatch.KindDelete) _prefs.Remove(key);
            else _prefs[key] = new StoredPref(kind, value);
        }
        // One per batch, whatever its size, even when it holds only preferences.
        saveWrites++;
    }

    void ISaveStore.DeleteKey(string key) => _save.Remove(key ?? throw new ArgumentNullException(nameof(key)));
    /// <summary>
    /// A copy, so callers can delete keys while walking the list.
    /// </summary>
    public IReadOnlyList<string> Keys() => new List<string>(_save.Keys);

    bool IPreferenceStore.HasKey(string key) => _prefs.ContainsKey(key ?? throw new ArgumentNullException(nameof(key)));

    /// <summary>
    /// The kind must match: after SetFloat("a", 1.5f), GetInt("a", 7) returns 7 and never parses
    /// "1.5".
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) =>
        _prefs.TryGetValue(key ?? throw new ArgumentNullException(nameof(key)), out var p) && p.kind == 0 ? int.Parse(p.value, CultureInfo.InvariantCulture) : defaultValue;
    public void SetInt(string key, int value) => Put(key, 0, value.ToString(CultureInfo.InvariantCulture));
    public float GetFloat(string key, float defaultValue = 0f) =>
        _prefs.TryGetValue(key ?? throw new ArgumentNullException(nameof(key)), out var p) && p.kind == 1 ? float.Parse(p.value, CultureInfo.InvariantCulture) : defaultValue;
    public void SetFloat(string key, float value) => Put(key, 1, value.ToString("R", CultureInfo.InvariantCulture));
    public string GetString(string key, string defaultValue) =>
        _prefs.TryGetValue(key ?? throw new ArgumentNullException(nameof(key)), out var p) && p.kind == 2 ? p.value : defaultValue;
    string IPreferenceStore.GetString(string key, string defaultValue) => GetString(key, defaultValue);
    void IPreferenceStore.SetString(string key, string value) => Put(key, 2, value ?? throw new ArgumentNullException(nameof(value)));
    void IPreferenceStore.DeleteKey(string key) => _prefs.Remove(key ?? throw new ArgumentNullException(nameof(key)));

    /// <summary>
    /// Replaces the kind along with the text, so a key has one type at a time; saveWrites stays as
    /// it is.
    /// </summary>
    private void Put(string key, int kind, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _prefs[key] = new StoredPref(kind, value);
    }
}
