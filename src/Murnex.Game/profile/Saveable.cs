using System.Text.Json.Serialization;

namespace Murnex.Data;

/// <summary>
/// The save contract of a profile record: one JSON value in the save store under a fixed key.
/// <see cref="Load"/> returns the stored record (a new-profile record, stored at once, when the
/// key is missing or its text is damaged); <see cref="Save"/> replaces the stored value.
/// </summary>
public abstract class Saveable<T> : IProfileRecord, IJsonOnDeserialized where T : Saveable<T>, new()
{
    /// <summary>The record's store key.</summary>
    [JsonIgnore] public abstract string storeKey { get; }

    /// <summary>The record of a new profile.</summary>
    protected abstract T CreateNew();

    /// <summary>The stored record, or the new-profile record (stored at once).</summary>
    public virtual T Load() => ProfileStore.Load(storeKey, CreateNew, out _);

    /// <summary>Writes the whole record under its key.</summary>
    public virtual void Save() => ProfileStore.Save(storeKey, (T)this);

    /// <summary>Removes the key from the store.</summary>
    public virtual void Delete() => ProfileStore.Delete(storeKey);

    /// <summary>The record of a new profile (not stored).</summary>
    public static T NewProfile() => new T().CreateNew();

    /// <summary>Puts back what a stored text set to null (lists, nested records).</summary>
    protected virtual void Repair() { }

    /// <summary>Reports fields that no record the game writes could hold.</summary>
    internal virtual void Check(RecordCheck check) { }

    void IJsonOnDeserialized.OnDeserialized() => Repair();
}

/// <summary>A saved profile record of any type (for saving several together).</summary>
public interface IProfileRecord
{
    string storeKey { get; }
    /// <summary>Writes the record (inside an open profile transaction: when that ends).</summary>
    void Save();
}
