using System.Numerics;
using Murnex.Platform.Rendering;

namespace Bulwark.Rendering;

/// <summary>A draw sink whose current space the frame's draw pass can switch.</summary>
internal interface IViewSink : IDrawSink
{
    /// <summary>Sets the map from the current space to reference pixels (top-left origin, y down) and clears the clip stack.</summary>
    void SetView(in Matrix3x2 view);
}

/// <summary>Counts what would be drawn; the headless host draws into it so draw code runs there too.</summary>
internal sealed class CountingSink : IViewSink
{
    public int quads, texts, clipDepth, maxClipDepth, unbalancedPops;

    public void SetView(in Matrix3x2 view) => clipDepth = 0;
    public void Quad(object? texture, in QuadVertex bl, in QuadVertex br, in QuadVertex tr, in QuadVertex tl) => quads++;
    public void Text(ReadOnlySpan<char> text, in Matrix3x2 transform, float fontSize, Murnex.Platform.Color color, bool bold = false) => texts++;
    public void PushClip(RectF rect) { clipDepth++; if (clipDepth > maxClipDepth) maxClipDepth = clipDepth; }
    public void PopClip() { if (clipDepth > 0) clipDepth--; else unbalancedPops++; }
    public void Reset() { quads = texts = clipDepth = maxClipDepth = unbalancedPops = 0; }
}
