/*
 * Turns a command line into one content command and its result into a process exit code. Run has
 * Options split the arguments into positionals and named values, puts any cipher settings into
 * AES.settings, and then picks the command by its name and operand count. The settings must be
 * assigned before the command starts, because they are not passed to it as an argument. A
 * ToolException raised on the way becomes one error line and exit code 1, a usage mistake gives 2,
 * and otherwise the command's own return value is passed on.
 */
using Murnex.AESEncryption;

namespace Bulwark.ContentTool;

/// <summary>
/// Content tool: encrypt/decrypt content files, validate the content folder, import designer
/// worksheets (CSV) and build the enciphered MapCache files the game ships.
/// </summary>
public static class Program
{
    private const string Usage = """
        usage: Bulwark.ContentTool <command> [options]
          encrypt IN OUT              encipher a whole file with the content cipher
          decrypt IN OUT              decipher a content file (read in blocks, as the game does)
          validate [DIR]              check the content folder (default: content); exit 1 on errors
                   [--assets DIR]     art and locale folder (default: DIR/../assets)
          import chapter SHEETDIR OUT.json
                                      a chapter from Info.csv, 01.csv, 02.csv, ... into a chapter file
          import levels SHEET.csv OUT.json [--into UNIT.json]
                                      a level table; with --into, replaces the table of a hero or unit file
          build [DIR] [OUT]           enciphered world and chapter files (default OUT: DIR/../assets/MapCache)
        cipher options: --pass TEXT --iv BASE64 --salt BASE64, or --settings settings.json
        """;

    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        try
        {
            var opts = Options.Parse(args);
            // Options alone, such as "--pass x", also end here, before a settings file is read.
            if (opts.positional.Count == 0)
            {
                errors.WriteLine(Usage);
                return 2;
            }
            var cipher = opts.CipherSettings();
            // Assigned only when an option asked for it, so otherwise the current settings stay in
            // force. Run does not put the former value back when it returns.
            if (cipher != null) AES.settings = cipher;
            var cmd = opts.positional[0];
            var rest = opts.positional.GetRange(1, opts.positional.Count - 1);
            // The guards count operands, so a known command with the wrong number falls through to
            // the usage text: "encrypt a" leaves one operand and returns 2, just like an unknown
            // command.
            switch (cmd)
            {
                case "encrypt" when rest.Count == 2: return CipherCommands.Encrypt(rest[0], rest[1], output, errors);
                case "decrypt" when rest.Count == 2: return CipherCommands.Decrypt(rest[0], rest[1], output, errors);
                case "validate" when rest.Count <= 1:
                    {
                        var dir = rest.Count == 1 ? rest[0] : "content";
                        return ContentValidator.Run(dir, opts.Get("--assets"), output, errors);
                    }
                case "import" when rest.Count == 3 && rest[0] == "chapter": return CsvImport.ImportChapter(rest[1], rest[2], output, errors);
                case "import" when rest.Count == 3 && rest[0] == "levels": return CsvImport.ImportLevels(rest[1], rest[2], opts.Get("--into"), output, errors);
                case "build" when rest.Count <= 2:
                    {
                        var dir = rest.Count >= 1 ? rest[0] : "content";
                        // Relative to the content folder, not the working directory: "build
                        // work/content" writes to work/content/../assets/MapCache.
                        var outDir = rest.Count == 2 ? rest[1] : Path.Combine(dir, "..", "assets", "MapCache");
                        return BuildCommand.Run(dir, outDir, output, errors);
                    }
                default:
                    errors.WriteLine(Usage);
                    return 2;
            }
        }
        catch (ToolException ex)
        {
            errors.WriteLine("error: " + ex.Message);
            return 1;
        }
    }
}

/// <summary>A failure the tool reports as one line.</summary>
internal sealed class ToolException(string message) : Exception(message);

internal sealed class Options
{
    public readonly List<string> positional = new();
    private readonly Dictionary<string, string> _named = new();

    /// <summary>
    /// Each option listed takes the argument after it as its value. Parse refuses any other
    /// argument starting with "--", so a new option must be added here first.
    /// </summary>
    private static readonly HashSet<string> Valued = new() { "--pass", "--iv", "--salt", "--settings", "--assets", "--into" };

    /// <summary>
    /// Options may stand anywhere: "build --assets a b" gives the positionals build and b, with a
    /// stored under "--assets". When an option is repeated, the last value wins.
    /// </summary>
    public static Options Parse(string[] args)
    {
        var o = new Options();
        for (int i = 0; i < args.Length; i++)
        {
            if (Valued.Contains(args[i]))
            {
                if (i + 1 >= args.Length) throw new ToolException(args[i] + " needs a value");
                // The value is taken as it is, even if it starts with "--"; advancing i keeps it
                // from being read again as an argument.
                o._named[args[i]] = args[++i];
            }
            else if (args[i].StartsWith("--", StringComparison.Ordinal)) throw new ToolException("unknown option " + args[i]);
            else o.positional.Add(args[i]);
        }
        return o;
    }

    /// <summary>
    /// The name includes its dashes, as in "--into"; null means the option was not given.
    /// </summary>
    public string? Get(string name) => _named.TryGetValue(name, out var v) ? v : null;

    /// <summary>The cipher settings the options name, or none for the defaults.</summary>
    public ContentCipherSettings? CipherSettings()
    {
        // Starting from the defaults lets a file or option replace one value and leave the others.
        var s = ContentCipherSettings.Default;
        bool any = false;
        var file = Get("--settings");
        if (file != null)
        {
            try
            {
                using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(file));
                var root = doc.RootElement;
                // The host's settings may nest the three values under "contentCipher".
                if (root.TryGetProperty("contentCipher", out var nested)) root = nested;
                // Null for a missing or non-text property, which lets the ?? chains below try the
                // next name and finally the default.
                string? Read(string key) => root.TryGetProperty(key, out var p) && p.ValueKind == System.Text.Json.JsonValueKind.String ? p.GetString() : null;
                // The game's settings.json names them contentPassPhrase, contentVector and contentSalt.
                s = s with
                {
                    passPhrase = Read("contentPassPhrase") ?? Read("passPhrase") ?? s.passPhrase,
                    iv = Read("contentVector") ?? Read("iv") ?? s.iv,
                    salt = Read("contentSalt") ?? Read("salt") ?? s.salt,
                };
                any = true;
            }
            catch (Exception ex) when (ex is IOException or System.Text.Json.JsonException or UnauthorizedAccessException)
            {
                throw new ToolException("cannot read settings " + file + ": " + ex.Message);
            }
        }
        // Applied after the file, so the command line wins: a file with all three values plus
        // "--iv X" keeps its pass phrase and salt but uses X.
        if (Get("--pass") is { } p1) { s = s with { passPhrase = p1 }; any = true; }
        if (Get("--iv") is { } p2) { s = s with { iv = p2 }; any = true; }
        if (Get("--salt") is { } p3) { s = s with { salt = p3 }; any = true; }
        if (!any) return null;
        // Checked only after merging, so values from different sources are judged together and a
        // bad set stops Run before any command starts.
        var problem = s.Problem();
        if (problem != null) throw new ToolException("cipher settings: " + problem);
        return s;
    }
}
