using System.Numerics;
using Murnex.Platform.Rendering;

namespace Murnex.Platform.UI;

/// <summary>
/// A text in its rectangle: rich text (see <see cref="RichTextParser"/>) or plain text, a font
/// size, a colour, nine alignments, wrapping, truncation, line spacing and optional
/// auto-sizing between a smallest and a largest size. The layout is cached and made again only
/// when the text, a setting or the rectangle's size changes. Text typed by a player is set with
/// <see cref="SetPlainText"/> so that it is never read as tags.
/// </summary>
public sealed class Text : Graphic, ILayoutElement
{
    private string _text = "";
    private bool _richText = true;
    private float _fontSize = 36f;
    private TextAnchor _alignment = TextAnchor.UpperLeft;
    private HorizontalWrapMode _horizontalOverflow = HorizontalWrapMode.Wrap;
    private VerticalWrapMode _verticalOverflow = VerticalWrapMode.Overflow;
    private float _lineSpacing = 1f;
    private bool _bold;
    private bool _autoSize;
    private float _minFontSize = 10f, _maxFontSize = 72f;

    private readonly RichTextLayout _layout = new();
    private bool _dirty = true;
    private float _laidW = -1, _laidH = -1;
    private ITextMeasurer? _laidMeasurer;
    private float _resolvedSize;

    private readonly RichTextLayout _measure = new();
    private bool _measureDirty = true;
    private float _measureW = -2;
    private ITextMeasurer? _measureMeasurer;

    public string text { get => _text; set { value ??= ""; if (ReferenceEquals(_text, value) || _text == value) return; _text = value; SetDirty(); } }
    /// <summary>Read tags; false shows every character as typed.</summary>
    public bool richText { get => _richText; set { if (_richText == value) return; _richText = value; SetDirty(); } }
    public float fontSize { get => _fontSize; set { value = RichTextParser.ClampSize(value); if (_fontSize == value) return; _fontSize = value; SetDirty(); } }
    public TextAnchor alignment { get => _alignment; set { if (_alignment == value) return; _alignment = value; SetDirty(); } }
    public HorizontalWrapMode horizontalOverflow { get => _horizontalOverflow; set { if (_horizontalOverflow == value) return; _horizontalOverflow = value; SetDirty(); } }
    public VerticalWrapMode verticalOverflow { get => _verticalOverflow; set { if (_verticalOverflow == value) return; _verticalOverflow = value; SetDirty(); } }
    /// <summary>Line height multiplier.</summary>
    public float lineSpacing { get => _lineSpacing; set { if (_lineSpacing == value) return; _lineSpacing = value; SetDirty(); } }
    public bool bold { get => _bold; set { if (_bold == value) return; _bold = value; SetDirty(); } }
    /// <summary>Pick the largest size between the bounds at which the text fits its rectangle.</summary>
    public bool autoSize { get => _autoSize; set { if (_autoSize == value) return; _autoSize = value; SetDirty(); } }
    public float minFontSize { get => _minFontSize; set { _minFontSize = value; SetDirty(); } }
    public float maxFontSize { get => _maxFontSize; set { _maxFontSize = value; SetDirty(); } }

    /// <summary>Shows a text as typed (no tags), as player names and typed input must be.</summary>
    public void SetPlainText(string? value)
    {
        richText = false;
        text = value ?? "";
    }

    /// <summary>The size used by the last layout (differs from <see cref="fontSize"/> with auto-size).</summary>
    public float resolvedFontSize { get { EnsureLayout(); return _resolvedSize; } }

    /// <summary>The current layout (laid out on demand).</summary>
    public RichTextLayout layout { get { EnsureLayout(); return _layout; } }

    private void SetDirty() { _dirty = true; _measureDirty = true; }

    private ITextMeasurer Measurer() =>
        (Engine.HasCurrent ? Engine.Current.services.Get<ITextMeasurer>() : null) ?? FixedAdvanceMeasurer.fallback;

    private static ISpriteSource? Sprites() => Engine.HasCurrent ? Engine.Current.services.Get<ISpriteSource>() : null;

    private TextLayoutSettings Settings(float size, float w, float h) => new()
    {
        fontSize = size, bold = _bold, boxWidth = w, boxHeight = h,
        wrap = _horizontalOverflow == HorizontalWrapMode.Wrap,
        truncate = _verticalOverflow == VerticalWrapMode.Truncate,
        alignment = _alignment, lineSpacing = _lineSpacing,
    };

    /// <summary>Lays the text out again if anything changed since the last time.</summary>
    public void EnsureLayout()
    {
        var r = rectTransform.rect;
        var m = Measurer();
        if (!_dirty && r.width == _laidW && r.height == _laidH && ReferenceEquals(m, _laidMeasurer)) return;
        var sprites = Sprites();
        if (_autoSize)
        {
            // The largest whole size that fits, found by halving the range.
            // Bounds that are not numbers or past the largest size are brought into range.
            int lo = (int)MathF.Ceiling(RichTextParser.ClampSize(_minFontSize));
            int hi = (int)MathF.Floor(MathF.Max(lo, float.IsNaN(_maxFontSize) ? lo : RichTextParser.ClampSize(_maxFontSize)));
            _layout.Layout(_text, _richText, Settings(hi, r.width, r.height), m, sprites);
            if (!Fits(r))
            {
                int best = lo;
                int a = lo, b = hi - 1;
                while (a <= b)
                {
                    int mid = (a + b) / 2;
                    _layout.Relayout(Settings(mid, r.width, r.height), m, sprites);
                    if (Fits(r)) { best = mid; a = mid + 1; } else b = mid - 1;
                }
                _layout.Relayout(Settings(best, r.width, r.height), m, sprites);
                _resolvedSize = best;
            }
            else _resolvedSize = hi;
        }
        else
        {
            _layout.Layout(_text, _richText, Settings(_fontSize, r.width, r.height), m, sprites);
            _resolvedSize = _fontSize;
        }
        _laidW = r.width; _laidH = r.height; _laidMeasurer = m;
        _dirty = false;
    }

    private bool Fits(RectF r) => _layout.height <= r.height + 0.5f && _layout.width <= r.width + 0.5f;

    /// <summary>Width of the text on one line per paragraph (no wrapping).</summary>
    public float preferredWidth { get { EnsureMeasure(-1); return _measure.width; } }
    /// <summary>Height of the text wrapped at the rectangle's current width.</summary>
    public float preferredHeight { get { EnsureMeasure(rectTransform.rect.width); return _measure.height; } }
    public float minWidth => 0f;
    public float minHeight => 0f;
    public float flexibleWidth => -1f;
    public float flexibleHeight => -1f;

    /// <summary>Height the text needs at a given width (wrapping as set).</summary>
    public float GetPreferredHeight(float width) { EnsureMeasure(width); return _measure.height; }

    private void EnsureMeasure(float width)
    {
        var m = Measurer();
        if (!_measureDirty && width == _measureW && ReferenceEquals(m, _measureMeasurer)) return;
        var s = Settings(_fontSize, width < 0 ? 0 : width, 0);
        if (width < 0) s.wrap = false;
        s.truncate = false;
        _measure.Layout(_text, _richText, s, m, Sprites());
        _measureW = width; _measureMeasurer = m; _measureDirty = false;
    }

    protected internal override void Draw(IDrawSink sink, float inheritedAlpha)
    {
        var baseColor = DrawColor(inheritedAlpha);
        if (baseColor.a <= 0f || _text.Length == 0) return;
        EnsureLayout();
        var rt = rectTransform;
        var r = rt.rect;
        var world = rt.worldMatrix;
        var runs = _layout.runs;
        int n = _layout.visibleRunCount;
        for (int i = 0; i < n; i++)
        {
            var run = runs[i];
            var c = baseColor;
            if (run.hasColor)
            {
                var tint = tintColor;
                c = new Color(run.color.r * tint.r, run.color.g * tint.g, run.color.b * tint.b, run.color.a * baseColor.a);
            }
            float left = r.x + run.x, top = r.yMax - run.y;
            if (run.isSprite)
            {
                if (run.sprite == null) continue;
                var uv = run.sprite.uv;
                var sc = new Color(tintColor.r, tintColor.g, tintColor.b, baseColor.a);
                LocalQuad(sink, run.sprite.texture, world, left, top - run.height, left + run.width, top, uv.x, uv.yMax, uv.xMax, uv.y, sc);
                continue;
            }
            var m = Matrix3x2.CreateScale(1f, -1f) * Matrix3x2.CreateTranslation(left, top) * world;
            sink.Text(_layout.RunText(run), m, run.fontSize, c, run.bold);
            if (run.strike)
            {
                float thick = MathF.Max(2f, run.fontSize * 0.08f);
                float mid = top - run.height * 0.55f;
                LocalQuad(sink, null, world, left, mid - thick / 2, left + run.width, mid + thick / 2, 0, 1, 1, 0, c);
            }
        }
    }
}

/// <summary>
/// A measurer with one advance for every character (a share of the font size) and a line
/// height of a multiple of the size. Tests use it; a headless engine without fonts falls back to it.
/// </summary>
public sealed class FixedAdvanceMeasurer : ITextMeasurer
{
    internal static readonly FixedAdvanceMeasurer fallback = new(0.5f, 1.2f);

    public readonly float advance;
    public readonly float lineHeight;

    /// <param name="advance">Advance per character as a share of the font size.</param>
    /// <param name="lineHeight">Line height as a multiple of the font size.</param>
    public FixedAdvanceMeasurer(float advance = 0.5f, float lineHeight = 1.2f) { this.advance = advance; this.lineHeight = lineHeight; }

    public float Measure(ReadOnlySpan<char> text, float fontSize, bool bold = false) => text.Length * fontSize * advance;
    public float LineHeight(float fontSize) => fontSize * lineHeight;
}
