/*
 * Checks the JSON converter that stores text enciphered under a key. A small record with one text
 * field is written and read through options that hold the converter, so it is exercised the way
 * the serializer calls it. Empty and null text, values too short to hold a vector, and a missing
 * key each have their own rule.
 */
using System.Security.Cryptography;
using System.Text.Json;
using Murnex.AESEncryption;

namespace Murnex.Game.Tests.Content;

public class EncryptingJsonConverterTests
{
    private sealed class Secret
    {
        public string? token;
    }

    /// <summary>
    /// The record keeps its text in a field, which the serializer skips unless IncludeFields is
    /// set.
    /// </summary>
    private static JsonSerializerOptions Options(string key) => new() { IncludeFields = true, Converters = { new EncryptingJsonConverter(key) } };

    [Fact]
    public void TextRoundTripsAndIsNotStoredPlain()
    {
        var json = JsonSerializer.Serialize(new Secret { token = "hunter2" }, Options("k"));
        Assert.DoesNotContain("hunter2", json);
        Assert.Equal("hunter2", JsonSerializer.Deserialize<Secret>(json, Options("k"))!.token);
        // A fresh vector each time: the same text is stored differently.
        Assert.NotEqual(json, JsonSerializer.Serialize(new Secret { token = "hunter2" }, Options("k")));
    }

    /// <summary>
    /// Writing turns empty text into null, so an empty value comes back as null after a round trip;
    /// an empty string already in the file is still read as empty.
    /// </summary>
    [Fact]
    public void EmptyTextIsWrittenAsNull()
    {
        Assert.Contains("null", JsonSerializer.Serialize(new Secret { token = "" }, Options("k")));
        Assert.Null(JsonSerializer.Deserialize<Secret>("{\"token\":null}", Options("k"))!.token);
        Assert.Equal("", JsonSerializer.Deserialize<Secret>("{\"token\":\"\"}", Options("k"))!.token);
    }

    [Fact]
    public void ShortStoredValuesAndMissingKeysFail()
    {
        // "AAAA" decodes to 3 bytes, fewer than the 16 of an AES vector, so reading stops before
        // any deciphering.
        var ex = Assert.Throws<CryptographicException>(() => JsonSerializer.Deserialize<Secret>("{\"token\":\"AAAA\"}", Options("k")));
        Assert.Equal("IV is missing or invalid.", ex.Message);
        Assert.Equal("encryptionKey", Assert.Throws<ArgumentNullException>(() => new EncryptingJsonConverter(null!)).ParamName);
        var conv = new EncryptingJsonConverter("k");
        Assert.True(conv.CanConvert(typeof(string)));
        Assert.False(conv.CanConvert(typeof(int)));
    }
}
