namespace Murnex.Platform.Storage;

/// <summary>
/// Writes of save keys and preference keys that go to their store in one transaction: a kill
/// at any instant leaves all of them old or all of them new. Later writes of a key replace
/// earlier ones of the same batch.
/// </summary>
public sealed class StoreBatch
{
    internal const int KindInt = 0, KindFloat = 1, KindString = 2, KindDelete = -1;

    private readonly List<KeyValuePair<string, string>> _saves = new();
    private readonly List<(string key, int kind, string value)> _prefs = new();

    /// <summary>The save-store values, in the order first written.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> saves => _saves;
    /// <summary>The preference writes (kind -1: a deletion), in the order first written.</summary>
    internal IReadOnlyList<(string key, int kind, string value)> prefs => _prefs;

    public bool isEmpty => _saves.Count == 0 && _prefs.Count == 0;
    public bool hasPrefs => _prefs.Count > 0;

    public void Save(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        for (int i = 0; i < _saves.Count; i++)
            if (_saves[i].Key == key) { _saves[i] = new(key, value); return; }
        _saves.Add(new(key, value));
    }

    /// <summary>Adds another batch's writes after this one's.</summary>
    public void Append(StoreBatch other)
    {
        foreach (var p in other._saves) Save(p.Key, p.Value);
        foreach (var (key, kind, value) in other._prefs) Pref(key, kind, value);
    }

    public void Clear()
    {
        _saves.Clear();
        _prefs.Clear();
    }

    public void SetInt(string key, int value) => Pref(key, KindInt, value.ToString(System.Globalization.CultureInfo.InvariantCulture));
    public void SetFloat(string key, float value) => Pref(key, KindFloat, value.ToString("R", System.Globalization.CultureInfo.InvariantCulture));
    public void SetString(string key, string value) => Pref(key, KindString, value ?? throw new ArgumentNullException(nameof(value)));
    public void DeletePref(string key) => Pref(key, KindDelete, "");

    private void Pref(string key, int kind, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        for (int i = 0; i < _prefs.Count; i++)
            if (_prefs[i].key == key) { _prefs[i] = (key, kind, value); return; }
        _prefs.Add((key, kind, value));
    }

    /// <summary>
    /// Writes the batch: in one transaction when <paramref name="save"/> is a store that holds
    /// <paramref name="prefs"/> too (the SQLite store, the memory store); otherwise the save keys
    /// in one transaction and the preferences after them.
    /// </summary>
    public void WriteTo(ISaveStore save, IPreferenceStore? prefs)
    {
        if (isEmpty) return;
        if (save is IBatchStore batchStore && (!hasPrefs || batchStore.Holds(prefs)))
        {
            batchStore.Write(this);
            return;
        }
        if (_saves.Count > 0) save.SetMany(_saves);
        if (!hasPrefs) return;
        if (prefs == null) throw new InvalidOperationException("Preference writes without a preference store.");
        foreach (var (key, kind, value) in _prefs) Apply(prefs, key, kind, value);
    }

    internal static void Apply(IPreferenceStore prefs, string key, int kind, string value)
    {
        var ic = System.Globalization.CultureInfo.InvariantCulture;
        switch (kind)
        {
            case KindInt: prefs.SetInt(key, int.Parse(value, ic)); break;
            case KindFloat: prefs.SetFloat(key, float.Parse(value, ic)); break;
            case KindString: prefs.SetString(key, value); break;
            default: prefs.DeleteKey(key); break;
        }
    }
}

/// <summary>A save store that writes a <see cref="StoreBatch"/> of save and preference keys in one transaction.</summary>
public interface IBatchStore
{
    /// <summary>True when these preferences live in this store (so one transaction covers both).</summary>
    bool Holds(IPreferenceStore? prefs);
    void Write(StoreBatch batch);
}
