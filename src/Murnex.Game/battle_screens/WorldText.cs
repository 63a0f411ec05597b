using System.Numerics;
using Murnex.Platform;
using Murnex.Platform.Rendering;

namespace Murnex.UI;

/// <summary>A line of text drawn in world space, centred on its object (damage numbers).</summary>
public sealed class WorldText : Renderer
{
    public string text = "";
    public float fontSize = 44;
    public bool bold = true;
    public Color color = Color.white;
    /// <summary>A darker copy drawn a little offset behind the text, for legibility over the field.</summary>
    public bool shadow = true;

    public WorldText() => sortingLayerName = "Foreground";

    public override void Draw(IDrawSink sink)
    {
        if (text.Length == 0 || color.a <= 0) return;
        var measurer = Engine.Current.services.Get<ITextMeasurer>();
        float w = measurer?.Measure(text, fontSize, bold) ?? text.Length * fontSize * 0.55f;
        float h = measurer?.LineHeight(fontSize) ?? fontSize * 1.2f;
        var p = transform.position;
        var s = transform.lossyScale;
        // Text space is reference pixels, y down; 100 px per world unit.
        var m = Matrix3x2.CreateTranslation(-w / 2, -h / 2) * Matrix3x2.CreateScale(0.01f * s.X, -0.01f * s.Y) * Matrix3x2.CreateTranslation(p.X, p.Y);
        if (shadow)
        {
            var ms = m * Matrix3x2.CreateTranslation(0.03f, -0.03f);
            sink.Text(text, ms, fontSize, new Color(0, 0, 0, 0.6f * color.a), bold);
        }
        sink.Text(text, m, fontSize, color, bold);
    }
}
