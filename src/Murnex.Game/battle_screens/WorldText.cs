using System.Numerics;
using Murnex.Platform;
using Murnex.Platform.Rendering;

namespace Murnex.UI;

/// <summary>A line of text drawn in world space, centred on its object (damage numbers).</summary>
public sealed class WorldText : Renderer
{
    private string _text = "";
    // Characters set without a string (numbers that change every hit); _text is made from them only when read.
    private char[] _chars = new char[16];
    private int _charCount = -1;
    // The measured width of what is shown, kept until the text, size, weight or measurer changes.
    private float _width = -1, _widthSize;
    private bool _widthBold;
    private ITextMeasurer? _widthBy;

    public float fontSize = 44;
    public bool bold = true;
    public Color color = Color.white;
    /// <summary>A darker copy drawn a little offset behind the text, for legibility over the field.</summary>
    public bool shadow = true;

    public WorldText() => sortingLayerName = "Foreground";

    /// <summary>The text shown.</summary>
    public string text
    {
        get
        {
            if (_charCount >= 0)
            {
                _text = new string(_chars, 0, _charCount);
                _charCount = -1;
            }
            return _text;
        }
        set
        {
            _text = value ?? "";
            _charCount = -1;
            _width = -1;
        }
    }

    /// <summary>Shows these characters (copied) without making a string: for texts that change every frame.</summary>
    public void SetChars(ReadOnlySpan<char> chars)
    {
        if (_charCount < 0 && chars.SequenceEqual(_text)) return;
        if (_chars.Length < chars.Length) _chars = new char[Math.Max(chars.Length, _chars.Length * 2)];
        chars.CopyTo(_chars);
        _charCount = chars.Length;
        _width = -1;
    }

    private ReadOnlySpan<char> Shown => _charCount >= 0 ? _chars.AsSpan(0, _charCount) : _text.AsSpan();

    public override void Draw(IDrawSink sink)
    {
        var shown = Shown;
        if (shown.Length == 0 || color.a <= 0) return;
        var measurer = Engine.Current.services.Get<ITextMeasurer>();
        if (_width < 0 || _widthSize != fontSize || _widthBold != bold || _widthBy != measurer)
        {
            _width = measurer?.Measure(shown, fontSize, bold) ?? shown.Length * fontSize * 0.55f;
            _widthSize = fontSize; _widthBold = bold; _widthBy = measurer;
        }
        float w = _width;
        float h = measurer?.LineHeight(fontSize) ?? fontSize * 1.2f;
        var p = transform.position;
        var s = transform.lossyScale;
        // Text space is reference pixels, y down; 100 px per world unit.
        var m = Matrix3x2.CreateTranslation(-w / 2, -h / 2) * Matrix3x2.CreateScale(0.01f * s.X, -0.01f * s.Y) * Matrix3x2.CreateTranslation(p.X, p.Y);
        if (shadow)
        {
            var ms = m * Matrix3x2.CreateTranslation(0.03f, -0.03f);
            sink.Text(shown, ms, fontSize, new Color(0, 0, 0, 0.6f * color.a), bold);
        }
        sink.Text(shown, m, fontSize, color, bold);
    }
}
