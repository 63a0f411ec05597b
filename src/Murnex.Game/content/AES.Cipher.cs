using System.Security.Cryptography;
using System.Text;

namespace Murnex.AESEncryption;

/// <summary>
/// The content cipher (AES-256-CBC, PKCS#7, a fixed vector, a key derived from the pass phrase
/// and the salt) and the readers and writers of the content files.
/// </summary>
public static partial class AES
{
    /// <summary>Plain-text piece size of the block writers.</summary>
    public const int encryptSize = 10_000_000;
    /// <summary>Cipher-text piece size of the block readers (a full piece plus its padding block).</summary>
    public const int decryptSize = 10_000_016;

    private static ContentCipherSettings _settings = ContentCipherSettings.Default;
    private static byte[] _iv = Convert.FromBase64String(ContentCipherSettings.DefaultIv);
    private static byte[] _salt = Convert.FromBase64String(ContentCipherSettings.DefaultSalt);
    private static readonly object _keyLock = new();
    private static (string pass, byte[] salt, byte[] key)? _lastKey;

    /// <summary>The configured pass phrase, vector and salt. Setting bad values is refused.</summary>
    public static ContentCipherSettings settings
    {
        get => _settings;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            var problem = value.Problem();
            if (problem != null) throw new ArgumentException("Content cipher settings: " + problem, nameof(value));
            lock (_keyLock)
            {
                _settings = value;
                _iv = Convert.FromBase64String(value.iv);
                _salt = Convert.FromBase64String(value.salt);
                _lastKey = null;
            }
        }
    }

    /// <summary>The configured pass phrase, used by every content reader and writer.</summary>
    public static string passPhrase => _settings.passPhrase;

    public static byte[] AESEncrypt(byte[] EncryptByte, string EncryptKey)
    {
        if (EncryptByte == null || EncryptByte.Length == 0) throw new ArgumentException("The plaintext must not be empty");
        if (string.IsNullOrEmpty(EncryptKey)) throw new ArgumentException("Key must not be empty");
        using var aes = CreateCipher(EncryptKey);
        try
        {
            return aes.EncryptCbc(EncryptByte, aes.IV, PaddingMode.PKCS7);
        }
        finally
        {
            aes.Clear();
        }
    }

    public static byte[] AESDecrypt(byte[] DecryptByte, string DecryptKey)
    {
        if (DecryptByte == null || DecryptByte.Length == 0) throw new ArgumentException("The ciphertext must not be empty");
        if (string.IsNullOrEmpty(DecryptKey)) throw new ArgumentException("Key must not be empty");
        using var aes = CreateCipher(DecryptKey);
        try
        {
            // A length that is not a whole number of blocks is a cryptographic failure as well.
            if (DecryptByte.Length % 16 != 0) throw new CryptographicException("The input data is not a complete block.");
            return aes.DecryptCbc(DecryptByte, aes.IV, PaddingMode.PKCS7);
        }
        finally
        {
            aes.Clear();
        }
    }

    /// <summary>Base64 of the cipher text of the text's UTF-8 bytes.</summary>
    public static string AESEncrypt(string EncryptString, string EncryptKey) =>
        Convert.ToBase64String(AESEncrypt(Encoding.UTF8.GetBytes(EncryptString ?? ""), EncryptKey));

    public static string AESDecrypt(string DecryptString, string DecryptKey) =>
        Encoding.UTF8.GetString(AESDecrypt(Convert.FromBase64String(DecryptString ?? ""), DecryptKey));

    private static Aes CreateCipher(string pass)
    {
        var aes = Aes.Create();
        aes.KeySize = 256;
        aes.BlockSize = 128;
        aes.Mode = CipherMode.CBC;
        aes.Padding = PaddingMode.PKCS7;
        byte[] iv, salt;
        lock (_keyLock) { iv = _iv; salt = _salt; }
        aes.Key = DeriveKey(pass, salt);
        aes.IV = iv;
        return aes;
    }

    /// <summary>
    /// The 32-byte key: PBKDF1 with SHA-1 and 100 iterations, extended past one hash length by
    /// hashing the block number's digits in front of the base hash.
    /// </summary>
    public static byte[] DeriveKey(string pass, byte[] salt)
    {
        lock (_keyLock)
        {
            if (_lastKey is { } k && k.pass == pass && k.salt.AsSpan().SequenceEqual(salt)) return (byte[])k.key.Clone();
        }
        var passBytes = Encoding.UTF8.GetBytes(pass);
        var first = new byte[passBytes.Length + salt.Length];
        passBytes.CopyTo(first, 0);
        salt.CopyTo(first, passBytes.Length);
        byte[] b = SHA1.HashData(first);
        for (int i = 0; i < 98; i++) b = SHA1.HashData(b);
        var key = new byte[32];
        int filled = 0;
        for (int block = 0; filled < key.Length; block++)
        {
            byte[] hash;
            if (block == 0) hash = SHA1.HashData(b);
            else
            {
                var digits = Encoding.ASCII.GetBytes(block.ToString(System.Globalization.CultureInfo.InvariantCulture));
                var input = new byte[digits.Length + b.Length];
                digits.CopyTo(input, 0);
                b.CopyTo(input, digits.Length);
                hash = SHA1.HashData(input);
            }
            int n = Math.Min(hash.Length, key.Length - filled);
            Array.Copy(hash, 0, key, filled, n);
            filled += n;
        }
        lock (_keyLock) _lastKey = (pass, (byte[])salt.Clone(), (byte[])key.Clone());
        return key;
    }

    /// <summary>The pieces a file of that length is read in: (offset, length), each at most <see cref="decryptSize"/>.</summary>
    public static List<(long offset, int length)> BlockRanges(long length)
    {
        var list = new List<(long, int)>();
        if (length <= 0) return list;
        long k = (length - 1) / decryptSize;
        for (long i = 0; i < k; i++) list.Add((i * decryptSize, decryptSize));
        list.Add((k * decryptSize, (int)(length - decryptSize * k)));
        return list;
    }

    /// <summary>Reads a persistent file in pieces of <see cref="decryptSize"/> bytes, decrypts each and joins the texts.</summary>
    public static string ReadEncryptedFileInBlocks(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        long length = stream.Length;
        if (length == 0) return "";
        var text = new StringBuilder();
        foreach (var (_, count) in BlockRanges(length))
        {
            var piece = new byte[count];
            stream.ReadExactly(piece, 0, count);
            text.Append(Encoding.UTF8.GetString(AESDecrypt(piece, passPhrase)));
        }
        return text.ToString();
    }

    /// <summary>Encrypts a text as one piece with the content pass phrase.</summary>
    public static byte[] EncryptText(string text) => AESEncrypt(Encoding.UTF8.GetBytes(text), passPhrase);

    /// <summary>Decrypts one piece with the content pass phrase into text.</summary>
    public static string DecryptText(byte[] bytes) => Encoding.UTF8.GetString(AESDecrypt(bytes, passPhrase));
}
