using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Murnex.Services;

/// <summary>Where a remote value came from.</summary>
public enum ValueSource
{
    /// <summary>Neither the document nor the in-code defaults have the key: 0 or "".</summary>
    StaticValue = 0,
    DefaultValue = 1,
    RemoteValue = 2,
}

/// <summary>One remote value as text, with its source; typed reads say whether the text fits the type.</summary>
public readonly struct ConfigValue
{
    public readonly string? text;
    public readonly ValueSource source;

    public ConfigValue(string? text, ValueSource source)
    {
        this.text = text;
        this.source = source;
    }

    public string StringValue => text is { } t && !t.StartsWith('\0') ? t : "";

    /// <summary>A text (a number or true/false counts as its text); an object, array or null does not fit.</summary>
    public bool TryString(out string value)
    {
        value = StringValue;
        return text == null || !text.StartsWith('\0');
    }

    /// <summary>A whole number (written as a number or as text); "12.5" or "lots" do not fit.</summary>
    public bool TryLong(out long value)
    {
        value = 0;
        if (text == null) return true;
        if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value)) return true;
        // 100.0 is a whole number too.
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d) && Math.Floor(d) == d && Math.Abs(d) < 9e15)
        {
            value = (long)d;
            return true;
        }
        return false;
    }

    /// <summary>A finite number (written as a number or as text).</summary>
    public bool TryDouble(out double value)
    {
        value = 0;
        if (text == null) return true;
        return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);
    }
}

/// <summary>
/// The remote configuration's key-value store: the in-code defaults, the values of the last
/// fetched document and the activated ones that reads see.
/// </summary>
public sealed class RemoteConfigValues
{
    private readonly Dictionary<string, string> _defaults = new(StringComparer.Ordinal);
    private Dictionary<string, string?> _fetched = new(StringComparer.Ordinal);
    private Dictionary<string, string?> _active = new(StringComparer.Ordinal);
    private bool _hasFetched;

    public void SetDefaults(IReadOnlyDictionary<string, string> defaults)
    {
        _defaults.Clear();
        foreach (var (k, v) in defaults) _defaults[k] = v;
    }

    /// <summary>
    /// Reads a fetched document: a JSON object of key to value. Texts, numbers and true/false
    /// are kept as text; a nested object, an array or null is kept as a value that fits no type.
    /// Returns the reason when the document is not such an object.
    /// </summary>
    public string? TakeDocument(string body)
    {
        JsonNode? root;
        try { root = JsonNode.Parse(body, documentOptions: new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }); }
        catch (JsonException ex) { return "the document is not JSON (" + ex.Message + ")"; }
        if (root is not JsonObject obj) return "the document is not a JSON object of key to value";
        var values = new Dictionary<string, string?>(StringComparer.Ordinal);
        foreach (var (key, node) in obj)
        {
            values[key] = node?.GetValueKind() switch
            {
                JsonValueKind.String => node.GetValue<string>(),
                JsonValueKind.Number => node.ToJsonString(),
                JsonValueKind.True => "true",
                JsonValueKind.False => "false",
                _ => null,
            };
            if (values[key] == null) values[key] = "\0" + (node?.ToJsonString() ?? "null");
        }
        _fetched = values;
        _hasFetched = true;
        return null;
    }

    /// <summary>Makes the last fetched values the ones reads see; false when there was nothing new.</summary>
    public bool Activate()
    {
        if (!_hasFetched) return false;
        _active = _fetched;
        _hasFetched = false;
        return true;
    }

    public ConfigValue GetValue(string key)
    {
        if (_active.TryGetValue(key, out var v)) return new ConfigValue(v, ValueSource.RemoteValue);
        if (_defaults.TryGetValue(key, out var d)) return new ConfigValue(d, ValueSource.DefaultValue);
        return new ConfigValue(null, ValueSource.StaticValue);
    }

    /// <summary>How a value that fits no type is shown in a log line.</summary>
    public static string Show(ConfigValue value) => value.text is { } t && t.StartsWith('\0') ? t[1..] : "\"" + value.text + "\"";
}
