using System.Security.Cryptography;

namespace Murnex.Platform.Audio.Synth;

/// <summary>
/// Rendered sounds on disk, one file per recipe keyed by a hash of the synthesizer version and
/// the recipe's bytes. Files are written under a temporary name and renamed; a damaged file is
/// ignored and rendered again.
/// </summary>
public static class SynthCache
{
    private static readonly byte[] _magic = "BWPCM1\0\0"u8.ToArray();

    public static string Key(byte[] recipeBytes)
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        sha.AppendData(BitConverter.GetBytes(Synthesizer.Version));
        sha.AppendData(recipeBytes);
        return Convert.ToHexString(sha.GetHashAndReset())[..24];
    }

    public static string PathFor(string cacheRoot, string name, string key) =>
        System.IO.Path.Combine(cacheRoot, "audio", $"{Safe(name)}-{key}.pcm");

    public static short[]? TryLoad(string path, int sampleRate)
    {
        try
        {
            if (!File.Exists(path)) return null;
            // Read straight into the samples: a whole-file copy first would hold every sound twice.
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            Span<byte> header = stackalloc byte[16];
            if (fs.Length < 16 || fs.ReadAtLeast(header, 16, throwOnEndOfStream: false) != 16 || !header[..8].SequenceEqual(_magic)) return null;
            int rate = BitConverter.ToInt32(header[8..]);
            int count = BitConverter.ToInt32(header[12..]);
            if (rate != sampleRate || count < 0 || fs.Length != 16 + (long)count * 2) return null;
            var pcm = new short[count];
            var bytes = System.Runtime.InteropServices.MemoryMarshal.AsBytes(pcm.AsSpan());
            if (fs.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false) != bytes.Length) return null;
            return pcm;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>Writes a rendered sound; an error text or none.</summary>
    public static string? Save(string path, short[] pcm, int sampleRate)
    {
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
            var bytes = new byte[16 + pcm.Length * 2];
            _magic.CopyTo(bytes, 0);
            BitConverter.TryWriteBytes(bytes.AsSpan(8), sampleRate);
            BitConverter.TryWriteBytes(bytes.AsSpan(12), pcm.Length);
            Buffer.BlockCopy(pcm, 0, bytes, 16, pcm.Length * 2);
            Storage.ReplacingFile.WriteAllBytes(path, bytes);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"sound cache not written ({ex.Message})";
        }
    }

    private static string Safe(string name)
    {
        var chars = name.ToCharArray();
        for (int i = 0; i < chars.Length; i++) if (!char.IsAsciiLetterOrDigit(chars[i]) && chars[i] != '_' && chars[i] != '-') chars[i] = '_';
        return new string(chars);
    }
}
