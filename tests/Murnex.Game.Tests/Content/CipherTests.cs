/*
 * Pins the content cipher's behaviour: round trips, padded lengths, failures, key derivation and
 * the exact cipher bytes. The key and the bytes are worked out a second time here with the
 * platform's SHA-1 and AES, so a change of scheme shows up even when encrypting and decrypting
 * still agree with each other. The tests use the default pass phrase and rely on the static
 * settings holding their defaults, hence the shared collection.
 */
using System.Security.Cryptography;
using System.Text;
using Murnex.AESEncryption;

namespace Murnex.Game.Tests.Content;

[Collection(AesState.Name)]
public class CipherTests
{
    private const string Pass = ContentCipherSettings.DefaultPassPhrase;

    [Theory]
    [InlineData("hello")]
    [InlineData("Grüße, 勇者 — wall defence")]
    public void ShortTextRoundTrips(string text)
    {
        var cipher = AES.AESEncrypt(text, Pass);
        Assert.NotEqual(text, cipher);
        Assert.Equal(text, AES.AESDecrypt(cipher, Pass));
    }

    /// <summary>
    /// PKCS7 adds between 1 and 16 bytes, so a plaintext that already fills a block grows by a
    /// whole one: 15 bytes give 16, but 16 give 32.
    /// </summary>
    [Theory]
    [InlineData(1, 16)]
    [InlineData(15, 16)]
    [InlineData(16, 32)]
    [InlineData(17, 32)]
    public void PaddingGivesWholeBlocks(int plain, int expected)
    {
        Assert.Equal(expected, AES.AESEncrypt(new byte[plain], Pass).Length);
    }

    /// <summary>
    /// The failure shows as bad padding after deciphering. A wrong key can by chance leave valid
    /// padding, so the outcome rests on these fixed inputs; run the test again after changing the
    /// text or either password.
    /// </summary>
    [Fact]
    public void WrongKeyIsACryptographicFailure()
    {
        var cipher = AES.AESEncrypt(Encoding.UTF8.GetBytes("{\"basic\":{\"id\":1}}"), Pass);
        Assert.ThrowsAny<CryptographicException>(() => AES.AESDecrypt(cipher, "Wrong7Pass"));
    }

    [Fact]
    public void DamagedLengthIsACryptographicFailure()
    {
        // 40 bytes are padded to 48; dropping one leaves 47, which is not a multiple of 16.
        var cipher = AES.AESEncrypt(new byte[40], Pass);
        Assert.ThrowsAny<CryptographicException>(() => AES.AESDecrypt(cipher[..^1], Pass));
    }

    [Fact]
    public void EmptyInputsAreRefusedWithTheirMessages()
    {
        Assert.Equal("The plaintext must not be empty", Assert.Throws<ArgumentException>(() => AES.AESEncrypt(Array.Empty<byte>(), Pass)).Message);
        Assert.Equal("The ciphertext must not be empty", Assert.Throws<ArgumentException>(() => AES.AESDecrypt(Array.Empty<byte>(), Pass)).Message);
        Assert.Equal("Key must not be empty", Assert.Throws<ArgumentException>(() => AES.AESEncrypt(new byte[3], "")).Message);
        Assert.Equal("Key must not be empty", Assert.Throws<ArgumentException>(() => AES.AESDecrypt(new byte[16], "")).Message);
    }

    [Fact]
    public void KeyIsTheExtendedPasswordDerivedBytes()
    {
        // Worked by hand from the scheme: 99 SHA-1 rounds over pass + salt, block 0 = SHA-1(base),
        // block 1 = SHA-1("1" + base), key = block 0 + 12 bytes of block 1.
        var salt = Convert.FromBase64String(ContentCipherSettings.DefaultSalt);
        byte[] b = SHA1.HashData(Encoding.UTF8.GetBytes(Pass).Concat(salt).ToArray());
        // The hash above was round 1, so 98 more make up the 99.
        for (int i = 0; i < 98; i++) b = SHA1.HashData(b);
        // One SHA-1 gives 20 bytes and AES-256 needs 32, which is why 12 bytes of a second block
        // are added.
        var expected = SHA1.HashData(b).Concat(SHA1.HashData(new byte[] { (byte)'1' }.Concat(b).ToArray()).Take(12)).ToArray();
        Assert.Equal(expected, AES.DeriveKey(Pass, salt));
        Assert.Equal(32, expected.Length);
    }

    [Fact]
    public void CipherIsAes256CbcWithTheConfiguredVector()
    {
        var salt = Convert.FromBase64String(ContentCipherSettings.DefaultSalt);
        var iv = Convert.FromBase64String(ContentCipherSettings.DefaultIv);
        using var aes = Aes.Create();
        aes.Key = AES.DeriveKey(Pass, salt);
        var plain = Encoding.UTF8.GetBytes("{\"version\":\"1\"}");
        Assert.Equal(aes.EncryptCbc(plain, iv, PaddingMode.PKCS7), AES.AESEncrypt(plain, Pass));
    }

    [Fact]
    public void BadSettingsAreRefused()
    {
        // Four Base64 characters hold 3 bytes, while an AES vector takes 16.
        Assert.Throws<ArgumentException>(() => AES.settings = new ContentCipherSettings { iv = "AAAA" });
        Assert.Throws<ArgumentException>(() => AES.settings = new ContentCipherSettings { passPhrase = "" });
        // A refused assignment must leave the earlier settings in force, or the tests that follow
        // would run with a broken cipher.
        Assert.Equal(ContentCipherSettings.DefaultPassPhrase, AES.passPhrase);
    }
}

public class CipherSettingsTests
{
    [Fact]
    public void TheGameSettingsDefaultsAreTheCipherDefaults()
    {
        // A fresh GameSettings carries its own copy of these defaults; the comparison fails if one
        // side is changed without the other. A null Problem means the settings are usable.
        var s = ContentCipherSettings.From(new Murnex.Platform.GameSettings());
        Assert.Equal(ContentCipherSettings.Default, s);
        Assert.Null(s.Problem());
    }
}
