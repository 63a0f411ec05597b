/*
 * Enciphers or deciphers a single file for the command line, using the helpers in AES. Both
 * commands return 0 after writing the output and 1 for empty input or, when deciphering, a
 * cryptographic failure. A missing input file and failures in ReadInput or Write are thrown as
 * ToolException instead, so a caller has two kinds of failure to handle.
 */
using System.Security.Cryptography;
using Murnex.AESEncryption;

namespace Bulwark.ContentTool;

internal static class CipherCommands
{
    public static int Encrypt(string input, string output, TextWriter stdout, TextWriter errors)
    {
        byte[] plain = ReadInput(input);
        if (plain.Length == 0)
        {
            errors.WriteLine(input + ": The plaintext must not be empty");
            return 1;
        }
        var cipher = AES.AESEncrypt(plain, AES.passPhrase);
        Write(output, cipher);
        stdout.WriteLine($"{input} -> {output} ({plain.Length} -> {cipher.Length} bytes)");
        return 0;
    }

    public static int Decrypt(string input, string output, TextWriter stdout, TextWriter errors)
    {
        if (!File.Exists(input)) throw new ToolException(input + ": file not found");
        // FileInfo.Length throws for a missing file, so the existence test has to come first.
        if (new FileInfo(input).Length == 0)
        {
            // An empty file is no content file; writing an empty output would hide that.
            errors.WriteLine(input + ": The ciphertext must not be empty");
            return 1;
        }
        string text;
        try
        {
            text = AES.ReadEncryptedFileInBlocks(input);
        }
        catch (CryptographicException ex)
        {
            errors.WriteLine(input + ": cannot be deciphered (another key, vector or salt, or a damaged file): " + ex.Message);
            return 1;
        }
        // The reader hands back text, so the output is that text encoded as UTF-8 with no byte
        // order mark added, and the count reported below is in UTF-16 units, not bytes.
        Write(output, System.Text.Encoding.UTF8.GetBytes(text));
        stdout.WriteLine($"{input} -> {output} ({text.Length} characters)");
        return 0;
    }

    private static byte[] ReadInput(string path)
    {
        try { return File.ReadAllBytes(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { throw new ToolException(path + ": " + ex.Message); }
    }

    private static void Write(string path, byte[] bytes)
    {
        try
        {
            // GetFullPath gives a bare file name a directory part; a root path has none, hence the
            // empty test.
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            File.WriteAllBytes(path, bytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { throw new ToolException(path + ": " + ex.Message); }
    }
}
