using Murnex.Platform.Rendering;

namespace Murnex.Platform.UI;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }
public enum HorizontalWrapMode { Wrap, Overflow }
public enum VerticalWrapMode { Truncate, Overflow }

/// <summary>One laid-out piece: characters of one style, or an inline sprite, at a place in the text box.</summary>
public struct TextRun
{
    /// <summary>Characters in the layout's buffer (text runs).</summary>
    public int start, length;
    public bool isSprite;
    /// <summary>The sprite of a sprite run (none when the atlas has no such picture).</summary>
    public Sprite? sprite;
    /// <summary>Left and top in text space: reference pixels from the box's top-left, y down.</summary>
    public float x, y;
    public float width, height;
    public float fontSize;
    public bool hasColor;
    public Color color;
    public bool bold, strike;
    public int line;
}

/// <summary>One line of a layout.</summary>
public struct TextLine
{
    public int firstRun, runCount;
    public float x, y, width, height;
}

/// <summary>Settings of one layout pass.</summary>
public struct TextLayoutSettings
{
    public float fontSize;
    public bool bold;
    /// <summary>Box size in reference pixels; the width wraps lines when wrapping is on.</summary>
    public float boxWidth, boxHeight;
    public bool wrap;
    public bool truncate;
    public TextAnchor alignment;
    /// <summary>Line height multiplier.</summary>
    public float lineSpacing;
}

/// <summary>
/// Lays parsed rich text out into lines: wraps at spaces (a word longer than the line is
/// broken where it must), aligns lines nine ways, sizes inline sprites to the line. Runs of
/// the same style next to each other are merged. Buffers are kept between passes, so laying
/// out again allocates nothing once warm.
/// </summary>
public sealed class RichTextLayout
{
    private readonly RichTextParser _parser = new();
    private readonly List<TextRun> _runs = new();
    private readonly List<TextLine> _lines = new();
    private readonly List<Piece> _word = new();
    private int _visibleRuns;
    private ITextMeasurer _m = null!;
    private ISpriteSource? _sprites;
    private TextLayoutSettings _s;
    private float _x, _lineContentEnd;
    private int _lineFirstRun;
    private bool _softStart;

    private struct Piece { public int span, start, length; public float width; }

    public IReadOnlyList<TextRun> runs => _runs;
    public IReadOnlyList<TextLine> lines => _lines;
    /// <summary>Runs to draw: lines cut off by truncation are left out.</summary>
    public int visibleRunCount => _visibleRuns;
    /// <summary>Characters of the text runs.</summary>
    public ReadOnlySpan<char> chars => _parser.chars;
    /// <summary>Width of the widest line (trailing spaces excluded).</summary>
    public float width { get; private set; }
    /// <summary>Height of all lines.</summary>
    public float height { get; private set; }

    public ReadOnlySpan<char> RunText(in TextRun r) => _parser.chars.Slice(r.start, r.length);

    /// <summary>Parses and lays out a text.</summary>
    public void Layout(string? text, bool richText, in TextLayoutSettings settings, ITextMeasurer measurer, ISpriteSource? sprites)
    {
        _parser.Parse(text, richText);
        Relayout(settings, measurer, sprites);
    }

    /// <summary>Lays out the text parsed last with other settings (autosize tries sizes this way).</summary>
    public void Relayout(in TextLayoutSettings settings, ITextMeasurer measurer, ISpriteSource? sprites)
    {
        _s = settings;
        // A box, size or spacing that is not a number would put every run at NaN.
        if (!(_s.lineSpacing > 0) || !float.IsFinite(_s.lineSpacing)) _s.lineSpacing = 1f;
        _s.fontSize = RichTextParser.ClampSize(_s.fontSize);
        if (!float.IsFinite(_s.boxWidth)) _s.boxWidth = 0;
        if (!float.IsFinite(_s.boxHeight)) _s.boxHeight = 0;
        _m = measurer; _sprites = sprites;
        _runs.Clear(); _lines.Clear(); _word.Clear();
        _x = 0; _lineContentEnd = 0; _lineFirstRun = 0; _softStart = false;
        var spans = _parser.spanList;
        var chars = _parser.buffer;
        for (int si = 0; si < spans.Count; si++)
        {
            var sp = spans[si];
            if (sp.kind == TextSpanKind.LineBreak) { PlaceWord(); EndLine(sp, soft: false); continue; }
            if (sp.kind == TextSpanKind.Sprite) { _word.Add(new Piece { span = si, start = sp.start, length = 0, width = SpriteWidth(sp) }); continue; }
            int i = sp.start, end = sp.start + sp.length;
            while (i < end)
            {
                bool space = chars[i] == ' ';
                int j = i;
                while (j < end && (chars[j] == ' ') == space) j++;
                if (space)
                {
                    PlaceWord();
                    EmitSpace(si, i, j - i);
                }
                else
                {
                    _word.Add(new Piece { span = si, start = i, length = j - i, width = Measure(sp, i, j - i) });
                }
                i = j;
            }
        }
        PlaceWord();
        EndLine(spans.Count > 0 ? spans[^1] : default, soft: false, final: true);
        Finish();
    }

    private float SizeOf(in TextSpan sp) => sp.Size(_s.fontSize);

    private float Measure(in TextSpan sp, int start, int len) =>
        len <= 0 ? 0 : _m.Measure(_parser.buffer.AsSpan(start, len), SizeOf(sp), sp.bold || _s.bold);

    private readonly Dictionary<string, Sprite?> _spriteCache = new();
    private ISpriteSource? _cachedSource;

    private Sprite? SpriteOf(in TextSpan sp)
    {
        if (sp.spriteName == null || _sprites == null) return null;
        if (!ReferenceEquals(_cachedSource, _sprites)) { _spriteCache.Clear(); _cachedSource = _sprites; }
        if (_spriteCache.TryGetValue(sp.spriteName, out var hit)) return hit;
        var found = Resolve(_sprites, sp.spriteName);
        // Pictures that are not there yet (an atlas still loading) are looked up again next time.
        if (found != null) _spriteCache[sp.spriteName] = found;
        return found;
    }

    private static Sprite? Resolve(ISpriteSource src, string name)
    {
        var s = src.GetSprite(name);
        if (s != null) return s;
        var names = InlineSpriteNames.Of(Engine.HasCurrent ? Engine.Current : null);
        if (names.aliases.TryGetValue(name, out var alias) && (s = src.GetSprite(alias)) != null) return s;
        foreach (var folder in names.folders)
            if ((s = src.GetSprite(folder + name)) != null) return s;
        return null;
    }

    private float SpriteWidth(in TextSpan sp)
    {
        var spr = SpriteOf(sp);
        if (spr == null || spr.size.Y <= 0) return 0;
        return _m.LineHeight(SizeOf(sp)) * spr.size.X / spr.size.Y;
    }

    private float maxWidth => _s.wrap && _s.boxWidth > 0 ? _s.boxWidth : float.PositiveInfinity;

    private void PlaceWord()
    {
        if (_word.Count == 0) return;
        float w = 0;
        for (int i = 0; i < _word.Count; i++) w += _word[i].width;
        float max = maxWidth;
        const float eps = 0.01f;
        if (_x > 0 && _x + w > max + eps) EndLine(default, soft: true);
        var spans = _parser.spanList;
        for (int i = 0; i < _word.Count; i++)
        {
            var p = _word[i];
            var sp = spans[p.span];
            if (sp.kind == TextSpanKind.Sprite)
            {
                if (_x > 0 && _x + p.width > max + eps) EndLine(default, soft: true);
                EmitSprite(p.span, p.width);
                continue;
            }
            // A word longer than the whole line is broken where the line ends.
            while (_x + p.width > max + eps && p.length > 1)
            {
                int k = FitChars(sp, p.start, p.length, max - _x);
                if (k == 0)
                {
                    if (_x > 0) { EndLine(default, soft: true); continue; }
                    k = 1;
                }
                // Never between the two halves of an emoji or other surrogate pair.
                var buf = _parser.buffer;
                if (k < p.length && char.IsHighSurrogate(buf[p.start + k - 1]) && char.IsLowSurrogate(buf[p.start + k]))
                    k = k > 1 ? k - 1 : 2;
                if (k >= p.length) break;
                EmitText(p.span, p.start, k, Measure(sp, p.start, k));
                EndLine(default, soft: true);
                p.start += k; p.length -= k;
                p.width = Measure(sp, p.start, p.length);
            }
            if (p.length > 0) EmitText(p.span, p.start, p.length, p.width);
        }
        _word.Clear();
    }

    private int FitChars(in TextSpan sp, int start, int len, float room)
    {
        int k = 0;
        for (int n = 1; n <= len; n++)
        {
            if (Measure(sp, start, n) > room + 0.01f) break;
            k = n;
        }
        return k;
    }

    private void EmitSpace(int span, int start, int len)
    {
        // Spaces at the start of a wrapped line are dropped.
        if (_softStart && _x == 0) return;
        var sp = _parser.spanList[span];
        float w = Measure(sp, start, len);
        AddRun(span, start, len, w, isSpace: true);
    }

    private void EmitText(int span, int start, int len, float w)
    {
        AddRun(span, start, len, w, isSpace: false);
        _lineContentEnd = _x;
    }

    private void AddRun(int span, int start, int len, float w, bool isSpace)
    {
        var sp = _parser.spanList[span];
        float size = SizeOf(sp);
        if (_runs.Count > _lineFirstRun)
        {
            var last = _runs[^1];
            if (!last.isSprite && last.start + last.length == start && last.fontSize == size && last.bold == (sp.bold || _s.bold) &&
                last.strike == sp.strike && last.hasColor == sp.hasColor && (!sp.hasColor || last.color == sp.color))
            {
                last.length += len;
                last.width += w;
                _runs[^1] = last;
                _x += w;
                return;
            }
        }
        _runs.Add(new TextRun
        {
            start = start, length = len, x = _x, width = w, fontSize = size, height = _m.LineHeight(size),
            hasColor = sp.hasColor, color = sp.color, bold = sp.bold || _s.bold, strike = sp.strike, line = _lines.Count,
        });
        _x += w;
    }

    private void EmitSprite(int span, float w)
    {
        var sp = _parser.spanList[span];
        float size = SizeOf(sp);
        _runs.Add(new TextRun
        {
            isSprite = true, sprite = SpriteOf(sp), x = _x, width = w, fontSize = size, height = _m.LineHeight(size),
            hasColor = sp.hasColor, color = sp.color, line = _lines.Count, start = sp.start,
        });
        _x += w;
        _lineContentEnd = _x;
    }

    private void EndLine(in TextSpan styleOfBreak, bool soft, bool final = false)
    {
        float h = 0;
        for (int i = _lineFirstRun; i < _runs.Count; i++) h = MathF.Max(h, _runs[i].height);
        if (h == 0)
        {
            // An empty line is as tall as the text's size (or the size at the break).
            float size = styleOfBreak.sizeAbsolute == 0 && styleOfBreak.sizeScale == 0 ? _s.fontSize : styleOfBreak.Size(_s.fontSize);
            h = _m.LineHeight(size);
            if (final && _lines.Count > 0 && _runs.Count == _lineFirstRun) { h = 0; }
        }
        if (!(final && h == 0))
            _lines.Add(new TextLine { firstRun = _lineFirstRun, runCount = _runs.Count - _lineFirstRun, width = _lineContentEnd, height = h });
        _lineFirstRun = _runs.Count;
        _x = 0; _lineContentEnd = 0;
        _softStart = soft;
    }

    private void Finish()
    {
        float y = 0, maxW = 0;
        for (int li = 0; li < _lines.Count; li++)
        {
            var l = _lines[li];
            l.y = y;
            maxW = MathF.Max(maxW, l.width);
            y += li == _lines.Count - 1 ? l.height : l.height * _s.lineSpacing;
            _lines[li] = l;
        }
        width = maxW;
        height = y;

        int ha = (int)_s.alignment % 3, va = (int)_s.alignment / 3;
        float boxW = _s.boxWidth > 0 ? _s.boxWidth : maxW;
        float offY = va == 0 ? 0 : (_s.boxHeight - height) * (va == 1 ? 0.5f : 1f);
        _visibleRuns = _runs.Count;
        for (int li = 0; li < _lines.Count; li++)
        {
            var l = _lines[li];
            float offX = ha == 0 ? 0 : (boxW - l.width) * (ha == 1 ? 0.5f : 1f);
            l.x = offX;
            l.y += offY;
            _lines[li] = l;
            if (_s.truncate && l.y - offY + l.height > _s.boxHeight + 0.5f && _visibleRuns == _runs.Count) _visibleRuns = l.firstRun;
            for (int ri = l.firstRun; ri < l.firstRun + l.runCount; ri++)
            {
                var r = _runs[ri];
                r.line = li;
                r.x += offX;
                r.y = l.y + (l.height - r.height);
                _runs[ri] = r;
            }
        }
    }
}
