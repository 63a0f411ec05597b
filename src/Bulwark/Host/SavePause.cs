using System.Globalization;
using Murnex.Platform.Storage;

namespace Bulwark.Host;

/// <summary>
/// Developer aid behind the hidden <c>--save-pause MS</c> flag: every write of the save store
/// prints "save-begin N KEYS" before it and "save-end N KEYS" after its commit, and each line is
/// followed by a pause of MS milliseconds. With <c>--save-pause step</c> the game instead waits
/// after each line until a line arrives on its standard input (or the input closes). The kill
/// test reads these lines to kill the game at a known moment of a save: before a transaction,
/// during it, or in the gap after it.
/// </summary>
internal sealed class SavePause : ISaveStore, IBatchStore
{
    private readonly ISaveStore _inner;
    private readonly int _pauseMs;
    private int _writes;

    public SavePause(ISaveStore inner, int pauseMs)
    {
        _inner = inner;
        _pauseMs = pauseMs;
    }

    /// <summary>Pause value of "step": wait for a line of standard input.</summary>
    public const int Step = -1;

    /// <summary>The pause of a <c>--save-pause</c> value ("step" or milliseconds), or none when absent or unreadable.</summary>
    public static int? Parse(string? text)
    {
        if (text == "step") return Step;
        return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int ms) && ms <= 10_000 ? ms : null;
    }

    public bool HasKey(string key) => _inner.HasKey(key);
    public string? GetString(string key) => _inner.GetString(key);
    public IReadOnlyList<string> Keys() => _inner.Keys();
    public void DeleteKey(string key) => _inner.DeleteKey(key);

    public void SetString(string key, string value)
    {
        int n = Begin(key);
        _inner.SetString(key, value);
        End(n, key);
    }

    public void SetMany(IReadOnlyList<KeyValuePair<string, string>> values)
    {
        var names = new string[values.Count];
        for (int i = 0; i < names.Length; i++) names[i] = values[i].Key;
        string keys = string.Join(',', names);
        int n = Begin(keys);
        _inner.SetMany(values);
        End(n, keys);
    }

    public bool Holds(IPreferenceStore? prefs) => _inner is IBatchStore b && b.Holds(prefs);

    public void Write(StoreBatch batch)
    {
        var names = new string[batch.saves.Count];
        for (int i = 0; i < names.Length; i++) names[i] = batch.saves[i].Key;
        string keys = string.Join(',', names);
        int n = Begin(keys);
        if (_inner is IBatchStore b) b.Write(batch);
        else batch.WriteTo(_inner, null);
        End(n, keys);
    }

    private int Begin(string keys)
    {
        int n = ++_writes;
        Line("save-begin", n, keys);
        return n;
    }

    private void End(int n, string keys) => Line("save-end", n, keys);

    private void Line(string what, int n, string keys)
    {
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{what} {n} {keys}"));
        Console.Out.Flush();
        if (_pauseMs == Step) Console.In.ReadLine();
        else if (_pauseMs > 0) Thread.Sleep(_pauseMs);
    }
}
