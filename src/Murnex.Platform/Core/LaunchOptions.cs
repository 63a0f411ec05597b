using System.Globalization;

namespace Murnex.Platform;

/// <summary>
/// The parsed command line of the executable. The host reads the options it knows; every other
/// <c>--name [value]</c> is kept in <see cref="extra"/> for the game (for example <c>--level 1-1</c>
/// or <c>--autoplay</c>). The host puts this object into the engine's services.
/// </summary>
public sealed class LaunchOptions
{
    /// <summary>Run the frame loop without a window.</summary>
    public bool headless;
    /// <summary>Headless: draw every frame into a counting sink and say the last frame's quads and texts (else nothing is drawn).</summary>
    public bool countQuads;
    /// <summary>Stop after this many frames (none: run until quit).</summary>
    public int? frames;
    /// <summary>A fixed seed for the game's random source.</summary>
    public int? seed;
    /// <summary>Write a PNG of the last frame to this file (needs <see cref="frames"/>).</summary>
    public string? screenshot;
    /// <summary>The scene to start with.</summary>
    public string? scene;
    /// <summary>The profile and cache folder instead of the user's data folder.</summary>
    public string? dataDir;
    /// <summary>Start with a fresh profile (the old one is moved aside, not deleted).</summary>
    public bool reset;
    /// <summary>Frame-rate cap for this run (0: uncapped); overrides the settings file.</summary>
    public int? fpsCap;
    /// <summary>Developer aid: write to a store in a loop until killed (the interrupted-save test).</summary>
    public string? storeTorture;
    /// <summary>Print the usage text and stop.</summary>
    public bool help;
    /// <summary>Options the host does not know, by name without dashes; a value of none is a flag.</summary>
    public readonly Dictionary<string, string?> extra = new(StringComparer.Ordinal);

    /// <summary>True when the game option was given (as a flag or with a value).</summary>
    public bool Has(string name) => extra.ContainsKey(name);

    /// <summary>The value of a game option, or none.</summary>
    public string? Get(string name) => extra.TryGetValue(name, out var v) ? v : null;

    public const string usage =
        "Usage: Bulwark [options]\n" +
        "  --headless          run without a window\n" +
        "  --count-quads       headless: draw every frame into a counting sink, say the last frame's quads\n" +
        "  --frames N          stop after N frames\n" +
        "  --seed N            fixed random seed\n" +
        "  --screenshot FILE   write a PNG after the frames (with --frames, needs a window)\n" +
        "  --scene NAME        start with the named scene\n" +
        "  --data-dir DIR      profile and cache folder\n" +
        "  --reset             fresh profile (the old one is moved aside)\n" +
        "  --fps N             frame-rate cap (0: uncapped)\n" +
        "  --export-profile FILE  write the profile to a JSON file (the game does not start)\n" +
        "  --import-profile FILE  replace the profile from such a file, checked first\n" +
        "  --level C-L, --autoplay and other game options are passed to the game";

    /// <summary>Parses arguments; on failure gives a message naming the bad argument.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out LaunchOptions options, out string error)
    {
        options = new LaunchOptions();
        error = "";
        // Values already given, by option name: a second, different value is an error (which one was meant?).
        var given = new Dictionary<string, string?>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            if (!arg.StartsWith("--", StringComparison.Ordinal) || arg.Length == 2)
            {
                if (arg is "-h" or "-?") { options.help = true; continue; }
                error = $"Unexpected argument '{arg}'. Options start with '--'.";
                return false;
            }
            string name = arg[2..];
            string? inline = null;
            int eq = name.IndexOf('=');
            if (eq >= 0) { inline = name[(eq + 1)..]; name = name[..eq]; }
            if (name.Length == 0) { error = $"Unexpected argument '{arg}'."; return false; }
            if (inline != null && name is "headless" or "count-quads" or "reset" or "help")
            {
                error = $"--{name} takes no value (got '{arg}').";
                return false;
            }
            int firstValue = i;

            switch (name)
            {
                case "headless": options.headless = true; break;
                case "count-quads": options.countQuads = true; break;
                case "reset": options.reset = true; break;
                case "help": options.help = true; break;
                case "frames":
                    if (!TakeInt(args, ref i, inline, name, 1, out int f, out error)) return false;
                    options.frames = f; break;
                case "seed":
                    if (!TakeInt(args, ref i, inline, name, int.MinValue, out int s, out error)) return false;
                    options.seed = s; break;
                case "fps":
                    if (!TakeInt(args, ref i, inline, name, 0, out int fps, out error)) return false;
                    options.fpsCap = fps; break;
                case "screenshot":
                    if (!TakeText(args, ref i, inline, name, "FILE", out var shot, out error)) return false;
                    options.screenshot = shot; break;
                case "scene":
                    if (!TakeText(args, ref i, inline, name, "NAME", out var scene, out error)) return false;
                    options.scene = scene; break;
                case "data-dir":
                    if (!TakeText(args, ref i, inline, name, "DIR", out var dir, out error)) return false;
                    options.dataDir = dir; break;
                case "store-torture":
                    if (!TakeText(args, ref i, inline, name, "FILE", out var file, out error)) return false;
                    options.storeTorture = file; break;
                default:
                    // A game option: its value is the next argument unless that is another option.
                    string? value = inline;
                    if (value == null && i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                        value = args[++i];
                    options.extra[name] = value;
                    break;
            }
            if (name is "headless" or "count-quads" or "reset" or "help") continue;
            string? text = inline ?? (i > firstValue ? args[i] : null);
            if (given.TryGetValue(name, out var before) && before != text)
            {
                error = $"--{name} is given twice ('{before}' and '{text}'); give it once.";
                return false;
            }
            given[name] = text;
        }
        if (options.screenshot != null && options.frames == null)
        {
            error = "--screenshot needs --frames N (the screenshot is taken after the last frame).";
            return false;
        }
        return true;
    }

    private static bool TakeText(IReadOnlyList<string> args, ref int i, string? inline, string name, string what, out string value, out string error)
    {
        error = "";
        if (inline != null) value = inline;
        else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) value = args[++i];
        else value = "";
        if (value.Length == 0)
        {
            error = $"--{name} needs a {what}.";
            return false;
        }
        return true;
    }

    private static bool TakeInt(IReadOnlyList<string> args, ref int i, string? inline, string name, int min, out int value, out string error)
    {
        value = 0;
        string? text = inline;
        if (text == null && i + 1 < args.Count) text = args[++i];
        if (string.IsNullOrEmpty(text) || !int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value) || value < min)
        {
            error = min == int.MinValue
                ? $"--{name} needs a whole number, got '{text ?? ""}'."
                : $"--{name} needs a whole number of at least {min}, got '{text ?? ""}'.";
            return false;
        }
        error = "";
        return true;
    }
}
