namespace Murnex.Data;

/// <summary>
/// Several records written in one store transaction: a moment of play that changes more than
/// one record (a purchase, a chest, an upgrade) is saved all or nothing.
/// </summary>
public sealed class ProfileTransaction
{
    private readonly List<KeyValuePair<string, string>> _values = new(6);

    /// <summary>Adds a whole record under its key.</summary>
    public ProfileTransaction Add<T>(Saveable<T> record) where T : Saveable<T>, new()
    {
        _values.Add(new(record.storeKey, ProfileJson.Write((T)record)));
        return this;
    }

    /// <summary>Adds a value of its own (a list, a time stamp) under a key.</summary>
    public ProfileTransaction Add(string key, string text)
    {
        _values.Add(new(key, text));
        return this;
    }

    /// <summary>Writes everything added, in one transaction.</summary>
    public void Commit() => ProfileStore.store.SetMany(_values);
}
