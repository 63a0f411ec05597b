using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Murnex.Platform.Storage;

namespace Murnex.Data;

/// <summary>
/// The player's backup and move-to-another-machine path: the seven profile records as one JSON
/// object keyed by their store keys. An import checks the whole file first and changes nothing
/// when any record is invalid; a valid import keeps the replaced records under
/// "{key}.before-import" in the same transaction.
/// </summary>
public static class ProfileTransfer
{
    /// <summary>The seven record keys, in the order the profile loads them.</summary>
    public static readonly IReadOnlyList<string> Keys = new[]
    {
        UserBasicData.Key, UserTutorialData.Key, UserHeroData.Key, HeroSlotData.Key,
        UserEquipmentData.Key, UserChapterData.Key, UserAnalyticData.Key,
    };

    public const string BeforeImportSuffix = ".before-import";

    /// <summary>Biggest profile file read (a real one is a few kilobytes).</summary>
    public const long MaxFileBytes = 16 * 1024 * 1024;

    /// <summary>The outcome of an export or import: success, or the problems, each naming key and field.</summary>
    public sealed class Result
    {
        public readonly List<string> problems = new();
        public string text = "";
        public bool ok => problems.Count == 0;
        public override string ToString() => ok ? "ok" : string.Join(Environment.NewLine, problems);
    }

    /// <summary>The stored profile as one JSON object; fails (problems) when a record is missing or damaged.</summary>
    public static Result Export(ISaveStore store)
    {
        var result = new Result();
        var root = new JsonObject();
        foreach (var key in Keys)
        {
            var stored = store.GetString(key);
            if (stored == null)
            {
                result.problems.Add($"{key}: the profile has no such record (start the game once to create a profile)");
                continue;
            }
            var record = ReadRecord(key, stored, ProfileRules.Generic, result.problems);
            if (record != null) root[key] = JsonNode.Parse(record.json);
        }
        if (result.ok) result.text = root.ToJsonString(ProfileJson.Indented);
        return result;
    }

    /// <summary>Checks a profile file without changing anything (against the content's tables when given).</summary>
    public static Result Validate(string text, ProfileRules? rules = null) => Check(text, rules ?? ProfileRules.Generic, out _);

    /// <summary>
    /// Replaces the seven records with those of the file, in one transaction, or changes nothing.
    /// Every value is checked against its range (<paramref name="rules"/>: the content's tables).
    /// </summary>
    public static Result Import(ISaveStore store, string text, ProfileRules? rules = null)
    {
        var result = Check(text, rules ?? ProfileRules.Generic, out var records);
        if (!result.ok) return result;
        var writes = new List<KeyValuePair<string, string>>(Keys.Count * 2);
        foreach (var key in Keys)
        {
            var old = store.GetString(key);
            if (old != null) writes.Add(new(key + BeforeImportSuffix, old));
            writes.Add(new(key, records[key]));
        }
        store.SetMany(writes);
        return result;
    }

    /// <summary>Export to a file: written beside it first and then moved over it, so a failed write leaves the old file.</summary>
    public static Result ExportToFile(ISaveStore store, string path)
    {
        var result = Export(store);
        if (!result.ok) return result;
        var full = Path.GetFullPath(path);
        try
        {
            Murnex.Platform.Storage.ReplacingFile.WriteAllText(full, result.text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            result.problems.Add($"{full}: cannot write the file ({e.Message})");
        }
        return result;
    }

    public static Result ImportFromFile(ISaveStore store, string path, ProfileRules? rules = null)
    {
        var result = new Result();
        string text;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) { result.problems.Add($"{path}: no such file"); return result; }
            if (info.Length > MaxFileBytes) { result.problems.Add($"{path}: too big for a profile ({info.Length} bytes)"); return result; }
            text = File.ReadAllText(path, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            result.problems.Add($"{path}: cannot read the file ({e.Message})");
            return result;
        }
        return Import(store, text, rules);
    }

    private static Result Check(string text, ProfileRules rules, out Dictionary<string, string> records)
    {
        var result = new Result();
        records = new Dictionary<string, string>(StringComparer.Ordinal);
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            result.problems.Add($"the file is not JSON (line {(e.LineNumber ?? 0) + 1}: {e.Message})");
            return result;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                result.problems.Add("the file must hold one JSON object keyed by the record names");
                return result;
            }
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var prop in doc.RootElement.EnumerateObject())
            {
                if (!Keys.Contains(prop.Name))
                {
                    result.problems.Add($"{prop.Name}: not a profile record (the records are {string.Join(", ", Keys)})");
                    continue;
                }
                if (!seen.Add(prop.Name))
                {
                    result.problems.Add($"{prop.Name}: the record appears twice");
                    continue;
                }
                if (prop.Value.ValueKind != JsonValueKind.Object)
                {
                    result.problems.Add($"{prop.Name}: must be a JSON object, not {prop.Value.ValueKind}");
                    continue;
                }
                var record = ReadRecord(prop.Name, prop.Value.GetRawText(), rules, result.problems);
                if (record != null) records[prop.Name] = record.json;
            }
            foreach (var key in Keys)
                if (!seen.Contains(key)) result.problems.Add($"{key}: the record is missing from the file");
        }
        if (!result.ok) records.Clear();
        return result;
    }

    private sealed record ReadBack(string json);

    /// <summary>Reads and checks one record; its normalised JSON, or none with the problems added.</summary>
    private static ReadBack? ReadRecord(string key, string json, ProfileRules rules, List<string> problems)
    {
        try
        {
            var check = new RecordCheck(rules);
            string normalised;
            switch (key)
            {
                case UserBasicData.Key: normalised = Normalise<UserBasicData>(json, check); break;
                case UserTutorialData.Key: normalised = Normalise<UserTutorialData>(json, check); break;
                case UserHeroData.Key: normalised = Normalise<UserHeroData>(json, check); break;
                case HeroSlotData.Key: normalised = Normalise<HeroSlotData>(json, check); break;
                case UserEquipmentData.Key: normalised = Normalise<UserEquipmentData>(json, check); break;
                case UserChapterData.Key: normalised = Normalise<UserChapterData>(json, check); break;
                case UserAnalyticData.Key: normalised = Normalise<UserAnalyticData>(json, check); break;
                default: problems.Add($"{key}: not a profile record"); return null;
            }
            if (!check.ok)
            {
                foreach (var p in check.problems) problems.Add($"{key}: {p}");
                return null;
            }
            return new ReadBack(normalised);
        }
        catch (JsonException e)
        {
            problems.Add($"{key}: {ProfileStore.Describe(e)}");
            return null;
        }
    }

    private static string Normalise<T>(string json, RecordCheck check) where T : Saveable<T>, new()
    {
        var record = ProfileJson.Read<T>(json);
        record.Check(check);
        return ProfileJson.Write(record);
    }
}
