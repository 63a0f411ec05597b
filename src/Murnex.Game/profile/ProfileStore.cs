using System.Globalization;
using System.Text.Json;
using Murnex.Platform;
using Murnex.Platform.Storage;

namespace Murnex.Data;

/// <summary>
/// The save store of the profile records (the engine's <see cref="ISaveStore"/> service) and
/// the handling of a damaged stored record.
/// </summary>
public static class ProfileStore
{
    /// <summary>Suffix of the key under which a damaged record's text is kept.</summary>
    public const string DamagedSuffix = ".damaged";

    public static ISaveStore store => Engine.Current.services.Require<ISaveStore>();

    public static bool HasKey(string key) => store.HasKey(key);

    /// <summary>
    /// Writes a record: inside an open <see cref="ProfileTransaction"/> it joins that
    /// transaction (written when it ends), else it is written now in a transaction of its own.
    /// Nothing is written before the profile manager has loaded the profile.
    /// </summary>
    public static void Save<T>(string key, T record)
    {
        var engine = Engine.Current;
        if (ProfileTransaction.Open(engine) is { } tx)
        {
            tx.Add(key, () => ProfileJson.Write(record));
            return;
        }
        if (!MaySave(engine, new[] { key })) return;
        store.SetString(key, ProfileJson.Write(record));
    }

    /// <summary>Writes a record the load sequence itself has just read or made (the load's own saves).</summary>
    internal static void SaveWhileLoading<T>(string key, T record) => store.SetString(key, ProfileJson.Write(record));

    /// <summary>
    /// False (and a log line) while a profile manager exists that has not finished its first
    /// load: its records are still the empty ones of a new profile, and writing them would
    /// overwrite the player's stored profile.
    /// </summary>
    internal static bool MaySave(Engine engine, IReadOnlyList<string> keys)
    {
        var dm = engine.services.Get<Murnex.GamePlay.DataManager>();
        if (dm == null || dm.isLoadedData || dm.isDestroyed) return true;
        engine.log.Warning("Not saved (" + string.Join(", ", keys) + "): the profile has not finished loading.");
        return false;
    }

    public static void Delete(string key) => store.DeleteKey(key);

    /// <summary>
    /// The record under <paramref name="key"/>. A missing key gives the new-profile record,
    /// stored at once. A stored text that cannot be read is kept under a backup key, logged, and
    /// replaced by the new-profile record in the same transaction; no other key is touched.
    /// </summary>
    public static T Load<T>(string key, Func<T> createNew, out bool stored) where T : class
    {
        var s = store;
        var text = s.GetString(key);
        if (text != null)
        {
            try
            {
                var record = ProfileJson.Read<T>(text);
                stored = true;
                return record;
            }
            catch (JsonException e)
            {
                var fresh = createNew();
                var backup = FreeBackupKey(s, key);
                s.SetMany(new[]
                {
                    new KeyValuePair<string, string>(backup, text),
                    new KeyValuePair<string, string>(key, ProfileJson.Write(fresh)),
                });
                Error($"Saved record {key} is damaged ({Describe(e)}); its text is kept under {backup} and the record starts anew.");
                if (Engine.HasCurrent)
                    SaveDamageNotice.Of(Engine.Current).Add($"{key} was damaged and starts anew; its old text is kept in the save under {backup}.");
                stored = false;
                return fresh;
            }
        }
        var created = createNew();
        s.SetString(key, ProfileJson.Write(created));
        stored = false;
        return created;
    }

    /// <summary>"{key}.damaged", or with a number after it when that backup is taken already.</summary>
    internal static string FreeBackupKey(ISaveStore s, string key)
    {
        var k = key + DamagedSuffix;
        for (int n = 2; s.HasKey(k); n++) k = key + DamagedSuffix + n.ToString(CultureInfo.InvariantCulture);
        return k;
    }

    /// <summary>The failing field and the reason of a JSON failure, for messages.</summary>
    internal static string Describe(JsonException e)
    {
        var path = string.IsNullOrEmpty(e.Path) ? "$" : e.Path;
        var msg = e.InnerException?.Message ?? e.Message;
        // The serializer's own message repeats the path and position; keep its first sentence.
        int cut = msg.IndexOf(". Path:", StringComparison.Ordinal);
        if (cut > 0) msg = msg[..cut];
        return $"field {path}: {msg}";
    }

    private static void Error(string message)
    {
        if (Engine.HasCurrent) Engine.Current.log.Error(message);
        else Console.Error.WriteLine(message);
    }
}

/// <summary>Collects the problems of a record being checked, each naming its field.</summary>
public sealed class RecordCheck
{
    private readonly List<string> _problems = new();
    private readonly Stack<string> _path = new();

    /// <summary>The ranges checked against.</summary>
    public ProfileRules rules { get; }

    public RecordCheck(ProfileRules? rules = null) => this.rules = rules ?? ProfileRules.Generic;

    public IReadOnlyList<string> problems => _problems;
    public bool ok => _problems.Count == 0;

    /// <summary>Records a problem of a field ("coin", "items[2].level").</summary>
    public void Fail(string field, string problem) => _problems.Add($"{Prefix()}{field}: {problem}");

    public void NotNegative(string field, long value)
    {
        if (value < 0) Fail(field, $"must not be negative (is {value})");
    }

    public void AtLeast(string field, long value, long min)
    {
        if (value < min) Fail(field, $"must be at least {min} (is {value})");
    }

    public void InRange(string field, long value, long min, long max)
    {
        if (value < min || value > max) Fail(field, $"must be from {min} to {max} (is {value})");
    }

    /// <summary>A currency or counter: 0 to <see cref="ProfileRules.MaxAmount"/>.</summary>
    public void Amount(string field, long value) => InRange(field, value, 0, ProfileRules.MaxAmount);

    /// <summary>A text of at most <paramref name="max"/> characters (the message gives the length, not the text).</summary>
    public void Text(string field, string? value, int max = ProfileRules.MaxText)
    {
        if (value != null && value.Length > max) Fail(field, $"must be at most {max} characters long (is {value.Length})");
    }

    /// <summary>An empty text, or a date-time that <paramref name="parse"/> reads.</summary>
    public void Date(string field, string? value, Func<string?, DateTimeOffset?> parse, string pattern)
    {
        if (string.IsNullOrEmpty(value)) return;
        if (value.Length > ProfileRules.MaxText) { Text(field, value); return; }
        if (parse(value) == null) Fail(field, $"is not a date of the form \"{pattern}\" (is \"{value}\")");
    }

    public void Defined<TEnum>(string field, TEnum value) where TEnum : struct, Enum
    {
        if (!Enum.IsDefined(value)) Fail(field, $"is not a known {typeof(TEnum).Name} (is {Convert.ToInt64(value, CultureInfo.InvariantCulture)})");
    }

    public void NotNull(string field, object? value)
    {
        if (value == null) Fail(field, "is missing (null)");
    }

    /// <summary>Checks the elements of a list under "field[i]".</summary>
    public void Each<TItem>(string field, IReadOnlyList<TItem?>? list, Action<RecordCheck, TItem> check) where TItem : class
    {
        if (list == null) { Fail(field, "is missing (null)"); return; }
        for (int i = 0; i < list.Count; i++)
        {
            var item = list[i];
            var name = $"{field}[{i.ToString(CultureInfo.InvariantCulture)}]";
            if (item == null) { Fail(name, "is null"); continue; }
            _path.Push(name + ".");
            check(this, item);
            _path.Pop();
        }
    }

    private string Prefix()
    {
        if (_path.Count == 0) return "";
        var parts = _path.ToArray();
        Array.Reverse(parts);
        return string.Concat(parts);
    }
}
