/*
 * Checks how an enciphered file is split into pieces, deciphered piece by piece and joined into
 * one text. The first test covers the arithmetic of the ranges alone; the others write real cipher
 * bytes to a temp folder and read them back. The pass phrase comes from the cipher's static
 * settings, so the class runs in the collection that is not run in parallel.
 */
using System.Security.Cryptography;
using System.Text;
using Murnex.AESEncryption;

namespace Murnex.Game.Tests.Content;

[Collection(AesState.Name)]
public class BlockReadingTests
{
    /// <summary>
    /// A remainder becomes a shorter last piece: 10,000,017 bytes give 10,000,016 and 1. An exact
    /// multiple adds no empty piece, and the offsets must follow on without a gap.
    /// </summary>
    [Theory]
    [InlineData(0L, new int[0])]
    [InlineData(16L, new[] { 16 })]
    [InlineData(10_000_016L, new[] { 10_000_016 })]
    [InlineData(10_000_017L, new[] { 10_000_016, 1 })]
    [InlineData(20_000_032L, new[] { 10_000_016, 10_000_016 })]
    public void PiecesOfAFile(long length, int[] pieces)
    {
        var ranges = AES.BlockRanges(length);
        Assert.Equal(pieces, ranges.Select(r => r.length).ToArray());
        long offset = 0;
        foreach (var (o, l) in ranges) { Assert.Equal(offset, o); offset += l; }
    }

    [Fact]
    public void AFileOfExactlyOneBlockIsReadAsOnePiece()
    {
        using var dir = new TempDir();
        var plain = new byte[AES.encryptSize];
        plain.AsSpan().Fill((byte)'a');
        var cipher = AES.AESEncrypt(plain, AES.passPhrase);
        Assert.Equal(AES.decryptSize, cipher.Length);
        var path = dir.Write("one.json", cipher);
        var text = AES.ReadEncryptedFileInBlocks(path);
        Assert.Equal(AES.encryptSize, text.Length);
    }

    /// <summary>
    /// The extra byte lands in a piece of its own, and 1 byte is not a whole 16-byte cipher block,
    /// so deciphering it throws.
    /// </summary>
    [Fact]
    public void OneByteMoreIsASecondPieceThatFailsAlone()
    {
        using var dir = new TempDir();
        var plain = new byte[AES.encryptSize];
        var cipher = AES.AESEncrypt(plain, AES.passPhrase);
        var path = dir.Write("two.json", cipher.Append((byte)7).ToArray());
        Assert.ThrowsAny<CryptographicException>(() => AES.ReadEncryptedFileInBlocks(path));
    }

    [Fact]
    public void AFileWrittenInPiecesJoinsTheirTexts()
    {
        using var dir = new TempDir();
        var a = new byte[AES.encryptSize];
        a.AsSpan().Fill((byte)'x');
        var first = AES.AESEncrypt(a, AES.passPhrase);
        // Each piece is enciphered by itself, with its own padding, so the reader has to decipher
        // them separately before joining.
        var second = AES.AESEncrypt(Encoding.UTF8.GetBytes("tail"), AES.passPhrase);
        var path = dir.Write("pieces.json", first.Concat(second).ToArray());
        var text = AES.ReadEncryptedFileInBlocks(path);
        Assert.Equal(AES.encryptSize + 4, text.Length);
        Assert.EndsWith("xtail", text);
    }

    [Fact]
    public void AnEmptyFileIsTheEmptyText()
    {
        using var dir = new TempDir();
        Assert.Equal("", AES.ReadEncryptedFileInBlocks(dir.Write("empty.json", Array.Empty<byte>())));
    }
}
