using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Murnex.AESEncryption;

/// <summary>
/// Stores a text field encrypted: Base64 of a fresh random 16-byte vector followed by the
/// AES-256-CBC cipher text of the text, keyed by SHA-256 of the converter's key text.
/// </summary>
public sealed class EncryptingJsonConverter : JsonConverter<string?>
{
    private readonly byte[] _encryptionKeyBytes;

    public EncryptingJsonConverter(string encryptionKey)
    {
        if (encryptionKey == null) throw new ArgumentNullException(nameof(encryptionKey));
        _encryptionKeyBytes = SHA256.HashData(Encoding.UTF8.GetBytes(encryptionKey));
    }

    public override bool HandleNull => true;

    public override bool CanConvert(System.Type typeToConvert) => typeToConvert == typeof(string);

    public override void Write(Utf8JsonWriter writer, string? value, JsonSerializerOptions options)
    {
        if (string.IsNullOrEmpty(value))
        {
            writer.WriteNullValue();
            return;
        }
        writer.WriteStringValue(Protect(value));
    }

    public override string? Read(ref Utf8JsonReader reader, System.Type typeToConvert, JsonSerializerOptions options)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.Null: return null;
            case JsonTokenType.String:
                var stored = reader.GetString();
                return string.IsNullOrEmpty(stored) ? stored : Unprotect(stored);
            default:
                // Not a text: handed back as it stands.
                using (var doc = JsonDocument.ParseValue(ref reader)) return doc.RootElement.GetRawText();
        }
    }

    /// <summary>The stored form of a text.</summary>
    public string Protect(string value)
    {
        using var aes = Aes.Create();
        aes.Key = _encryptionKeyBytes;
        var iv = RandomNumberGenerator.GetBytes(16);
        var cipher = aes.EncryptCbc(Encoding.UTF8.GetBytes(value), iv, PaddingMode.PKCS7);
        var all = new byte[iv.Length + cipher.Length];
        iv.CopyTo(all, 0);
        cipher.CopyTo(all, iv.Length);
        return Convert.ToBase64String(all);
    }

    /// <summary>The text of a stored form.</summary>
    public string Unprotect(string stored)
    {
        var all = Convert.FromBase64String(stored);
        if (all.Length < 16) throw new CryptographicException("IV is missing or invalid.");
        using var aes = Aes.Create();
        aes.Key = _encryptionKeyBytes;
        var plain = aes.DecryptCbc(all.AsSpan(16), all.AsSpan(0, 16), PaddingMode.PKCS7);
        return Encoding.UTF8.GetString(plain);
    }
}
