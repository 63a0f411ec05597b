using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Bulwark.LiveOps;

/// <summary>
/// Stores posted batches of analytics events, one JSON line per event, in
/// analytics/events.jsonl of the folder. A batch id seen before stores nothing again, nor does
/// an event id seen before, so a client may retry a batch whose answer it never got.
/// </summary>
public sealed class AnalyticsCollector
{
    public const int MaxEvents = 1000;
    public const int MaxBodyBytes = 1 << 20;
    public const int MaxIdLength = 128;

    private readonly object _gate = new();
    private readonly string _path;
    private readonly HashSet<string> _batches = new(StringComparer.Ordinal);
    private readonly HashSet<string> _eventIds = new(StringComparer.Ordinal);

    public AnalyticsCollector(string folder)
    {
        _path = Path.Combine(folder, LiveOpsFolder.AnalyticsFile);
        if (File.Exists(_path)) LoadSeen();
    }

    public string path => _path;

    /// <summary>What one post did: stored events, skipped repeats, or a refusal with its reason.</summary>
    public readonly record struct Outcome(int status, int stored, int skipped, bool repeatedBatch, string? error);

    /// <summary>Reads the ids of what is stored already, so a restart keeps refusing repeats.</summary>
    private void LoadSeen()
    {
        foreach (var line in File.ReadLines(_path))
        {
            if (line.Length == 0) continue;
            try
            {
                if (JsonNode.Parse(line) is not JsonObject o) continue;
                if (o["batchId"]?.GetValueKind() == JsonValueKind.String) _batches.Add(o["batchId"]!.GetValue<string>());
                if (o["id"]?.GetValueKind() == JsonValueKind.String) _eventIds.Add(o["id"]!.GetValue<string>());
            }
            catch (JsonException) { } // a torn last line of a killed server; the rest still counts
        }
    }

    public Outcome Post(string body, DateTimeOffset received)
    {
        JsonObject batch;
        try
        {
            if (JsonNode.Parse(body) is not JsonObject o) return Refuse("the body is not a JSON object");
            batch = o;
        }
        catch (JsonException ex) { return Refuse("the body is not JSON: " + ex.Message); }

        if (!TryId(batch["batchId"], out var batchId) || batchId == null) return Refuse("batchId must be a non-empty text of at most " + MaxIdLength + " characters");
        if (batch["events"] is not JsonArray events) return Refuse("events must be an array");
        if (events.Count == 0 || events.Count > MaxEvents) return Refuse($"events must hold 1 to {MaxEvents} events");

        var lines = new List<string>(events.Count);
        var idsInBatch = new List<string>();
        var stamp = received.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        lock (_gate)
        {
            if (_batches.Contains(batchId)) return new Outcome(200, 0, events.Count, true, null);
            int skipped = 0;
            for (int i = 0; i < events.Count; i++)
            {
                if (events[i] is not JsonObject e) return Refuse($"events[{i}] is not an object");
                if (e["name"]?.GetValueKind() != JsonValueKind.String || e["name"]!.GetValue<string>() is not { Length: > 0 and <= 100 } name)
                    return Refuse($"events[{i}].name must be a text of 1 to 100 characters");
                if (!TryId(e["id"], out var id)) return Refuse($"events[{i}].id must be a non-empty text of at most {MaxIdLength} characters");
                var time = e["time"];
                if (time != null && time.GetValueKind() != JsonValueKind.String) return Refuse($"events[{i}].time must be a text");
                var parameters = e["params"];
                if (parameters != null && !ValidParams(parameters)) return Refuse($"events[{i}].params must be an object of texts, numbers and true/false");
                if (id != null && (_eventIds.Contains(id) || idsInBatch.Contains(id))) { skipped++; continue; }
                if (id != null) idsInBatch.Add(id);
                var line = new JsonObject
                {
                    ["batchId"] = batchId,
                    ["id"] = id,
                    ["name"] = name,
                    ["time"] = time?.DeepClone(),
                    ["params"] = parameters?.DeepClone() ?? new JsonObject(),
                    ["received"] = stamp,
                };
                lines.Add(line.ToJsonString());
            }
            var text = new StringBuilder();
            foreach (var l in lines) text.Append(l).Append('\n');
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            // One append for the whole batch; the ids count as seen only once it is on disk.
            File.AppendAllText(_path, text.ToString(), new UTF8Encoding(false));
            _batches.Add(batchId);
            foreach (var id in idsInBatch) _eventIds.Add(id);
            return new Outcome(200, lines.Count, skipped, false, null);
        }
    }

    private static Outcome Refuse(string why) => new(400, 0, 0, false, why);

    /// <summary>An absent id is fine (none); a present one must be a short non-empty text.</summary>
    private static bool TryId(JsonNode? node, out string? id)
    {
        id = null;
        if (node == null) return true;
        if (node.GetValueKind() != JsonValueKind.String) return false;
        id = node.GetValue<string>();
        return id.Length is > 0 and <= MaxIdLength;
    }

    private static bool ValidParams(JsonNode node)
    {
        if (node is not JsonObject o) return false;
        foreach (var (_, v) in o)
        {
            var kind = v?.GetValueKind();
            if (kind is not (JsonValueKind.String or JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False)) return false;
        }
        return true;
    }
}
