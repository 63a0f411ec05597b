using Murnex.Platform;
using Murnex.Platform.Storage;

namespace Murnex.Data;

/// <summary>
/// One moment's changes of the profile, written in one store transaction: every record saved
/// (<c>record.Save()</c>, or an economy operation with saveNow) while the transaction is open
/// is written when its outermost <c>using</c> ends, each record once, as it stands then; the
/// preference writes made through it go into the same transaction. A kill at any instant
/// leaves the profile as it was before the moment or as it is after it, never half of it.
/// Open one through <c>DataManager.SaveTogether()</c>; transactions opened inside an open one
/// join it. A transaction can also be built by hand and written at once:
/// <c>new ProfileTransaction().Add(a).Add(b).Commit()</c> (inside an open one, it joins it).
/// </summary>
public sealed class ProfileTransaction : IDisposable
{
    private readonly Engine _engine;
    private readonly List<(string key, Func<string> write)> _records = new();
    private readonly StoreBatch _batch = new();
    private int _depth;

    private ProfileTransaction(Engine engine) => _engine = engine;

    /// <summary>A transaction built by hand in the current engine: add records, then <see cref="Commit"/>.</summary>
    public ProfileTransaction() : this(Engine.Current) { }

    /// <summary>The transaction open in this engine, or none.</summary>
    public static ProfileTransaction? Open(Engine engine) => engine.services.Get<ProfileTransaction>();

    /// <summary>Opens a transaction, or joins the one already open.</summary>
    public static ProfileTransaction Begin(Engine engine)
    {
        var open = Open(engine);
        if (open != null)
        {
            open._depth++;
            return open;
        }
        var tx = new ProfileTransaction(engine) { _depth = 1 };
        engine.services.Set(tx);
        return tx;
    }

    /// <summary>The store keys of the records saved so far.</summary>
    public IReadOnlyList<string> keys
    {
        get
        {
            var list = new List<string>(_records.Count);
            foreach (var r in _records) list.Add(r.key);
            return list;
        }
    }

    /// <summary>A record to write at the end (its text is made then); a second save of a key replaces the first.</summary>
    internal void Add(string key, Func<string> write)
    {
        for (int i = 0; i < _records.Count; i++)
            if (_records[i].key == key) { _records[i] = (key, write); return; }
        _records.Add((key, write));
    }

    /// <summary>Adds a whole record under its key (written as it stands at the end).</summary>
    public ProfileTransaction Add<T>(Saveable<T> record) where T : Saveable<T>, new()
    {
        Add(record.storeKey, () => ProfileJson.Write((T)record));
        return this;
    }

    /// <summary>Adds a value of its own (a list, a time stamp) under a key.</summary>
    public ProfileTransaction Add(string key, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        Add(key, () => text);
        return this;
    }

    /// <summary>
    /// Writes a transaction built by hand, in one store transaction; inside an open
    /// transaction its records join that one instead.
    /// </summary>
    public void Commit()
    {
        if (_depth > 0) throw new InvalidOperationException("An open transaction is written when its using ends.");
        if (Open(_engine) is { } open && !ReferenceEquals(open, this))
        {
            foreach (var (key, write) in _records) open.Add(key, write);
            open._batch.Append(_batch);
        }
        else Write();
        _records.Clear();
        _batch.Clear();
    }

    /// <summary>A preference-store int written with the records (read it back after the transaction).</summary>
    public void SetInt(string key, int value) => _batch.SetInt(key, value);
    public void SetFloat(string key, float value) => _batch.SetFloat(key, value);
    public void SetString(string key, string value) => _batch.SetString(key, value);
    public void DeletePref(string key) => _batch.DeletePref(key);

    /// <summary>Ends this level of the transaction; the outermost end writes everything.</summary>
    public void Dispose()
    {
        if (_depth == 0) return;
        if (--_depth > 0) return;
        if (ReferenceEquals(Open(_engine), this)) _engine.services.Set<ProfileTransaction>(null!);
        Write();
    }

    private void Write()
    {
        foreach (var (key, write) in _records) _batch.Save(key, write());
        if (_batch.isEmpty) return;
        if (!ProfileStore.MaySave(_engine, keys)) return;
        _batch.WriteTo(_engine.services.Require<ISaveStore>(), _engine.services.Get<IPreferenceStore>());
    }
}
