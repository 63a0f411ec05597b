using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Murnex.Data;

/// <summary>
/// The JSON form of content records: field names as keys, enums as numbers, missing keys keep
/// their defaults. Comments and trailing commas are accepted so hand-edited files stay readable.
/// </summary>
public static class ContentJson
{
    public static readonly JsonSerializerOptions options = new()
    {
        IncludeFields = true,
        WriteIndented = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        // The records' contracts from the build (ContentJsonContext), anything else by reflection.
        TypeInfoResolver = JsonTypeInfoResolver.Combine(ContentJsonContext.Default, new DefaultJsonTypeInfoResolver()),
    };

    public static string Serialize<T>(T value) => JsonSerializer.Serialize(value, options);

    /// <summary>Parses a record; a JSON null reads as a new record.</summary>
    public static T Deserialize<T>(string json) where T : new() => JsonSerializer.Deserialize<T>(json, options) ?? new T();

    public static T Deserialize<T>(ReadOnlySpan<byte> utf8) where T : new() => JsonSerializer.Deserialize<T>(utf8, options) ?? new T();

    /// <summary>A list as read from JSON made whole: a missing (null) list is empty and null entries are dropped.</summary>
    public static List<T> NonNull<T>(List<T>? list) where T : class
    {
        if (list == null) return new List<T>();
        list.RemoveAll(static x => x == null);
        return list;
    }
}
