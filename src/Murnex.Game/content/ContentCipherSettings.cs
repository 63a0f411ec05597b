namespace Murnex.AESEncryption;

/// <summary>
/// The content cipher's configuration: the pass phrase and the Base64 vector and salt. The
/// content tool and the game must use the same three values.
/// </summary>
public sealed record ContentCipherSettings
{
    public const string DefaultPassPhrase = "Tozmar7Qxe";
    public const string DefaultIv = "Wm3pTz8hNq1xLc6vBd0sYw==";
    public const string DefaultSalt = "Hc5rUa2nXo9tKb4qMf7eZg==";

    public string passPhrase { get; init; } = DefaultPassPhrase;
    /// <summary>16 bytes as Base64.</summary>
    public string iv { get; init; } = DefaultIv;
    /// <summary>16 bytes as Base64.</summary>
    public string salt { get; init; } = DefaultSalt;

    public static ContentCipherSettings Default { get; } = new();

    /// <summary>The three values of the game's settings file.</summary>
    public static ContentCipherSettings From(Murnex.Platform.GameSettings settings) => new()
    {
        passPhrase = settings.contentPassPhrase,
        iv = settings.contentVector,
        salt = settings.contentSalt,
    };

    /// <summary>Null when the settings are usable, else what is wrong with them.</summary>
    public string? Problem()
    {
        if (string.IsNullOrEmpty(passPhrase)) return "the content pass phrase is empty";
        if (!TryBytes(iv, out var v) || v.Length != 16) return "the content vector is not 16 bytes of Base64";
        if (!TryBytes(salt, out var s) || s.Length == 0) return "the content salt is not Base64";
        return null;
    }

    internal static bool TryBytes(string? base64, out byte[] bytes)
    {
        bytes = Array.Empty<byte>();
        if (string.IsNullOrEmpty(base64)) return false;
        try { bytes = Convert.FromBase64String(base64); return true; }
        catch (FormatException) { return false; }
    }
}
