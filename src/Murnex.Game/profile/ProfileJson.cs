using System.Text.Json;
using System.Text.Json.Serialization;

namespace Murnex.Data;

/// <summary>
/// The JSON form of the saved records: public fields by name in declaration order, enums as
/// numbers, a missing field keeps the value of the record's parameterless construction.
/// </summary>
public static class ProfileJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        // A NaN volume must not make a save fail; it is written as the text "NaN" and read back.
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        PropertyNameCaseInsensitive = false,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        // Saves and exports are read by people too: "+07:00" rather than "\u002B07:00".
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        // The records' contracts from the build (ProfileJsonContext), anything else by reflection.
        TypeInfoResolver = System.Text.Json.Serialization.Metadata.JsonTypeInfoResolver.Combine(
            ProfileJsonContext.Default, new System.Text.Json.Serialization.Metadata.DefaultJsonTypeInfoResolver()),
    };

    /// <summary>The same, indented, for files the player keeps (profile export).</summary>
    public static readonly JsonSerializerOptions Indented = new(Options) { WriteIndented = true };

    public static string Write<T>(T record) => JsonSerializer.Serialize(record, Options);

    /// <summary>Reads a record; fails with a <see cref="JsonException"/> naming the path of a bad field.</summary>
    public static T Read<T>(string text) where T : class
    {
        var value = JsonSerializer.Deserialize<T>(text, Options);
        return value ?? throw new JsonException("The record is null.", "$", null, null);
    }

    public static T Read<T>(JsonElement element) where T : class
    {
        var value = element.Deserialize<T>(Options);
        return value ?? throw new JsonException("The record is null.", "$", null, null);
    }
}
