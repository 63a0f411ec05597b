using System.Globalization;
using Murnex.Platform.Rendering;

namespace Murnex.Platform.UI;

/// <summary>One piece of parsed text: characters of one style, an inline sprite, or a line break.</summary>
public struct TextSpan
{
    public TextSpanKind kind;
    /// <summary>Characters in the parser's buffer (text spans).</summary>
    public int start, length;
    /// <summary>Absolute font size, or a negative value when <see cref="sizeScale"/> of the base size applies.</summary>
    public float sizeAbsolute;
    public float sizeScale;
    /// <summary>Added to the scaled base size (from <c>&lt;size=+N&gt;</c>).</summary>
    public float sizeOffset;
    public bool hasColor;
    public Color color;
    public bool bold, strike;
    /// <summary>Name of an inline sprite (sprite spans).</summary>
    public string? spriteName;

    public readonly float Size(float baseSize) => RichTextParser.ClampSize(sizeAbsolute >= 0 ? sizeAbsolute : baseSize * sizeScale + sizeOffset);
}

public enum TextSpanKind : byte { Text, Sprite, LineBreak }

/// <summary>
/// Parses the rich-text tags the game uses: <c>&lt;color=#RRGGBB[AA]&gt;</c> (or a colour name),
/// <c>&lt;size=N&gt;</c> (also <c>N%</c>, <c>+N</c>, <c>-N</c>), <c>&lt;sprite name=X&gt;</c>,
/// <c>&lt;sprite name="X"&gt;</c>, <c>&lt;sprite index=X/&gt;</c>, <c>&lt;uppercase&gt;</c>,
/// <c>&lt;s&gt;</c>, <c>&lt;b&gt;</c>, <c>&lt;noparse&gt;</c> and their closing tags, nested;
/// line breaks are <c>\n</c> (or the two characters backslash and n). A tag it does not know, or
/// one it cannot read, stays in the text as typed. Without rich text every character is text.
/// The parser keeps its buffers between calls, so parsing again does not allocate once warm.
/// </summary>
public sealed class RichTextParser
{
    /// <summary>Largest font size a text can have (a tag or a setting asking for more gets this).</summary>
    public const float MaxFontSize = 1000f;

    /// <summary>A font size kept between 1 and <see cref="MaxFontSize"/> (1 for a value that is not a number).</summary>
    public static float ClampSize(float size) => float.IsNaN(size) ? 1f : Math.Clamp(size, 1f, MaxFontSize);

    private char[] _chars = new char[64];
    private int _count;
    private readonly List<TextSpan> _spans = new();
    private readonly List<Color> _colors = new();
    private readonly List<(float abs, float scale, float offset)> _sizes = new();
    private int _bold, _strike, _upper;
    private bool _noparse;
    private int _segStart;

    public IReadOnlyList<TextSpan> spans => _spans;
    public ReadOnlySpan<char> chars => _chars.AsSpan(0, _count);
    internal char[] buffer => _chars;
    internal List<TextSpan> spanList => _spans;

    /// <summary>Parses a text; the result stays valid until the next call.</summary>
    public void Parse(string? text, bool richText)
    {
        _count = 0; _spans.Clear(); _colors.Clear(); _sizes.Clear();
        _bold = _strike = _upper = 0; _noparse = false; _segStart = 0;
        if (string.IsNullOrEmpty(text)) return;
        int n = text.Length;
        for (int i = 0; i < n; i++)
        {
            char ch = text[i];
            if (ch == '\n') { Flush(); AddBreak(); continue; }
            if (ch == '\r') continue;
            if (richText)
            {
                if (ch == '\\' && i + 1 < n && text[i + 1] == 'n' && !_noparse) { Flush(); AddBreak(); i++; continue; }
                if (ch == '<')
                {
                    int close = text.IndexOf('>', i + 1);
                    if (close > i)
                    {
                        var body = text.AsSpan(i + 1, close - i - 1);
                        if (_noparse)
                        {
                            if (body.Equals("/noparse", StringComparison.OrdinalIgnoreCase)) { Flush(); _noparse = false; i = close; continue; }
                        }
                        else if (TryTag(body))
                        {
                            i = close;
                            continue;
                        }
                    }
                }
            }
            Append(_upper > 0 ? char.ToUpperInvariant(ch) : ch);
        }
        Flush();
    }

    private void Append(char c)
    {
        if (_count == _chars.Length) Array.Resize(ref _chars, _chars.Length * 2);
        _chars[_count++] = c;
    }

    private TextSpan Style(TextSpanKind kind)
    {
        var s = new TextSpan { kind = kind, sizeAbsolute = -1f, sizeScale = 1f, bold = _bold > 0, strike = _strike > 0 };
        if (_sizes.Count > 0) { var z = _sizes[^1]; s.sizeAbsolute = z.abs; s.sizeScale = z.scale; s.sizeOffset = z.offset; }
        if (_colors.Count > 0) { s.hasColor = true; s.color = _colors[^1]; }
        return s;
    }

    private void Flush()
    {
        if (_count > _segStart)
        {
            var s = Style(TextSpanKind.Text);
            s.start = _segStart; s.length = _count - _segStart;
            _spans.Add(s);
        }
        _segStart = _count;
    }

    private void AddBreak()
    {
        var s = Style(TextSpanKind.LineBreak);
        s.start = _count;
        _spans.Add(s);
    }

    /// <summary>Applies a tag when it is one we know and can read; false leaves it as text.</summary>
    private bool TryTag(ReadOnlySpan<char> body)
    {
        if (body.Length == 0 || char.IsWhiteSpace(body[0])) return false;
        bool closing = body[0] == '/';
        var b = closing ? body[1..] : body;
        if (!closing && b.Length > 0 && b[^1] == '/') b = b[..^1];
        b = b.Trim();
        int eq = b.IndexOfAny('=', ' ');
        var name = eq < 0 ? b : b[..eq];
        var rest = eq < 0 ? ReadOnlySpan<char>.Empty : b[eq..];

        if (closing)
        {
            if (rest.Length != 0) return false;
            if (Is(name, "color")) { Flush(); if (_colors.Count > 0) _colors.RemoveAt(_colors.Count - 1); return true; }
            if (Is(name, "size")) { Flush(); if (_sizes.Count > 0) _sizes.RemoveAt(_sizes.Count - 1); return true; }
            if (Is(name, "b")) { Flush(); if (_bold > 0) _bold--; return true; }
            if (Is(name, "s")) { Flush(); if (_strike > 0) _strike--; return true; }
            if (Is(name, "uppercase") || Is(name, "allcaps")) { Flush(); if (_upper > 0) _upper--; return true; }
            if (Is(name, "noparse")) { Flush(); return true; }
            return false;
        }

        if (Is(name, "color"))
        {
            if (rest.Length < 2 || rest[0] != '=') return false;
            if (!TryColor(Unquote(rest[1..]), out var c)) return false;
            Flush(); _colors.Add(c); return true;
        }
        if (Is(name, "size"))
        {
            if (rest.Length < 2 || rest[0] != '=') return false;
            if (!TrySize(Unquote(rest[1..]), out var abs, out var scale, out var offset)) return false;
            Flush(); _sizes.Add((abs, scale, offset)); return true;
        }
        if (Is(name, "sprite"))
        {
            var spriteName = SpriteName(rest);
            if (spriteName == null) return false;
            Flush();
            var s = Style(TextSpanKind.Sprite);
            s.start = _count;
            s.spriteName = spriteName;
            _spans.Add(s);
            return true;
        }
        if (rest.Length != 0) return false;
        if (Is(name, "b")) { Flush(); _bold++; return true; }
        if (Is(name, "s")) { Flush(); _strike++; return true; }
        if (Is(name, "uppercase") || Is(name, "allcaps")) { Flush(); _upper++; return true; }
        if (Is(name, "noparse")) { Flush(); _noparse = true; return true; }
        if (Is(name, "br")) { Flush(); AddBreak(); return true; }
        return false;
    }

    private static bool Is(ReadOnlySpan<char> a, string b) => a.Equals(b, StringComparison.OrdinalIgnoreCase);

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v)
    {
        v = v.Trim();
        if (v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0]) return v[1..^1];
        return v;
    }

    // The sprite names of a page of tags are few; cache their strings so that parsing again does not allocate.
    private readonly Dictionary<int, string> _nameCache = new();

    private string? SpriteName(ReadOnlySpan<char> rest)
    {
        // Forms: name=X, name="X", index=X, ="X" (the sprite itself), with other attributes ignored.
        ReadOnlySpan<char> found = default;
        bool any = false;
        var r = rest.Trim();
        if (r.Length > 0 && r[0] == '=')
        {
            int sp = r.IndexOf(' ');
            found = Unquote(sp < 0 ? r[1..] : r[1..sp]);
            any = true;
            r = sp < 0 ? ReadOnlySpan<char>.Empty : r[sp..];
        }
        while (r.Length > 0)
        {
            r = r.TrimStart();
            int e = r.IndexOf('=');
            if (e <= 0) return null;
            var key = r[..e].Trim();
            var after = r[(e + 1)..].TrimStart();
            int end;
            if (after.Length > 0 && (after[0] == '"' || after[0] == '\''))
            {
                int q = after[1..].IndexOf(after[0]);
                if (q < 0) return null;
                end = q + 2;
            }
            else
            {
                end = after.IndexOf(' ');
                if (end < 0) end = after.Length;
            }
            var value = Unquote(after[..end]);
            if (Is(key, "name") || Is(key, "index")) { found = value; any = true; }
            r = after[end..];
        }
        if (!any || found.Length == 0) return null;
        int h = string.GetHashCode(found);
        if (_nameCache.TryGetValue(h, out var cached) && cached.AsSpan().SequenceEqual(found)) return cached;
        var str = found.ToString();
        _nameCache[h] = str;
        return str;
    }

    private static bool TrySize(ReadOnlySpan<char> v, out float abs, out float scale, out float offset)
    {
        abs = -1f; scale = 1f; offset = 0f;
        if (v.Length == 0) return false;
        var ci = CultureInfo.InvariantCulture;
        if (v[^1] == '%')
        {
            if (!float.TryParse(v[..^1], NumberStyles.Float, ci, out var pct) || !(pct > 0) || float.IsInfinity(pct)) return false;
            scale = pct / 100f; return true;
        }
        if (v.EndsWith("px", StringComparison.OrdinalIgnoreCase)) v = v[..^2];
        if (v.Length == 0 || !float.TryParse(v, NumberStyles.Float, ci, out var px) || float.IsInfinity(px) || float.IsNaN(px)) return false;
        if (v[0] == '+' || v[0] == '-') { offset = px; return true; }
        if (px <= 0) return false;
        abs = px; return true;
    }

    /// <summary>Reads #RGB, #RRGGBB, #RRGGBBAA or a colour name.</summary>
    public static bool TryColor(ReadOnlySpan<char> v, out Color color)
    {
        color = Color.white;
        if (v.Length == 0) return false;
        if (v[0] == '#')
        {
            var hex = v[1..];
            if (hex.Length == 3)
            {
                if (!Hex(hex[0], out int r) || !Hex(hex[1], out int g) || !Hex(hex[2], out int b)) return false;
                color = Color.FromBytes((byte)(r * 17), (byte)(g * 17), (byte)(b * 17));
                return true;
            }
            if (hex.Length != 6 && hex.Length != 8) return false;
            Span<byte> bytes = stackalloc byte[4];
            bytes[3] = 255;
            for (int i = 0; i < hex.Length / 2; i++)
            {
                if (!Hex(hex[2 * i], out int hi) || !Hex(hex[2 * i + 1], out int lo)) return false;
                bytes[i] = (byte)(hi * 16 + lo);
            }
            color = Color.FromBytes(bytes[0], bytes[1], bytes[2], bytes[3]);
            return true;
        }
        foreach (var (n, c) in _named)
            if (v.Equals(n, StringComparison.OrdinalIgnoreCase)) { color = c; return true; }
        return false;
    }

    private static readonly (string, Color)[] _named =
    {
        ("white", Color.white), ("black", Color.black), ("red", Color.red), ("green", Color.green),
        ("blue", Color.blue), ("yellow", Color.yellow), ("orange", Color.FromBytes(255, 128, 0)),
        ("purple", Color.FromBytes(160, 32, 240)), ("grey", Color.gray), ("gray", Color.gray),
        ("cyan", new Color(0, 1, 1)), ("magenta", new Color(1, 0, 1)),
    };

    private static bool Hex(char c, out int v)
    {
        if (c >= '0' && c <= '9') { v = c - '0'; return true; }
        if (c >= 'a' && c <= 'f') { v = c - 'a' + 10; return true; }
        if (c >= 'A' && c <= 'F') { v = c - 'A' + 10; return true; }
        v = 0; return false;
    }

    /// <summary>Makes a text safe to put inside rich text: every tag opener is shown as typed.</summary>
    public static string Escape(string? text)
    {
        if (string.IsNullOrEmpty(text) || text.IndexOf('<') < 0 && text.IndexOf('\\') < 0) return text ?? "";
        var sb = new System.Text.StringBuilder(text.Length + 16);
        foreach (var c in text)
        {
            if (c == '<') sb.Append("<noparse><</noparse>");
            else if (c == '\\') sb.Append("<noparse>\\</noparse>");
            else sb.Append(c);
        }
        return sb.ToString();
    }
}
