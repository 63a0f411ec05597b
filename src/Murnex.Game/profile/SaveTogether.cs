using Murnex.Platform;

namespace Murnex.Data;

/// <summary>
/// Saves of several records that belong to one moment (an upgrade paid with coins and gems, a
/// purchase) written in one store transaction: inside <see cref="ProfileStore.SaveTogether"/>
/// every record's save is held back and the last text of each key is written at the end with
/// <see cref="Platform.Storage.ISaveStore.SetMany"/>, so a kill at any instant leaves the old
/// profile or the new one, never half of it.
/// </summary>
internal sealed class PendingSaves
{
    public int depth;
    public readonly List<KeyValuePair<string, string>> values = new();

    public void Put(string key, string text)
    {
        for (int i = 0; i < values.Count; i++)
            if (values[i].Key == key) { values[i] = new(key, text); return; }
        values.Add(new(key, text));
    }

    public string? Get(string key)
    {
        for (int i = 0; i < values.Count; i++) if (values[i].Key == key) return values[i].Value;
        return null;
    }
}

public static partial class ProfileStore
{
    private static PendingSaves? pending => Engine.Current.services.Get<PendingSaves>() is { depth: > 0 } p ? p : null;

    /// <summary>True while a <see cref="SaveTogether"/> change is running.</summary>
    public static bool savingTogether => pending != null;

    /// <summary>
    /// Runs a change whose record saves are written together in one transaction when it ends.
    /// Nested calls join the outer one. A change that throws writes nothing of what it saved.
    /// </summary>
    public static void SaveTogether(Action change)
    {
        var bag = Engine.Current.services;
        var p = bag.Get<PendingSaves>();
        if (p == null) bag.Set(p = new PendingSaves());
        p.depth++;
        bool ok = false;
        try
        {
            change();
            ok = true;
        }
        finally
        {
            p.depth--;
            if (p.depth == 0)
            {
                var values = p.values.ToArray();
                p.values.Clear();
                if (ok && values.Length > 0) store.SetMany(values);
            }
        }
    }
}
