using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using Murnex.Platform;
using Murnex.Platform.Rendering;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;

namespace Bulwark.Rendering;

/// <summary>
/// Counts what would be drawn, and the draw calls it would take, without a device: the headless
/// host draws into it when asked, so the draw code and the batching rules run there too. Sprites
/// name their page objects (the headless atlas gives page numbers); <see cref="UsePages"/> says
/// which of them are atlas pages and which carries the glyph band. Text becomes one glyph box per
/// visible character on that page, as wide as a typical glyph (the runs, not the shapes, are what is counted).
/// </summary>
internal sealed class CountingSink : QuadRuns
{
    /// <summary>The window size a headless frame is counted for (the default window).</summary>
    public static readonly Host.Letterbox defaultWindow = Host.Letterbox.Fit(540, 960);

    private static readonly object _flat = new();
    /// <summary>Where glyphs go when there is no text page (the fonts' own page).</summary>
    private static readonly object _fontPage = new();
    private readonly HashSet<object> _pages = new();

    public int quads { get; private set; }
    public int texts { get; private set; }
    public int maxClipDepth { get; private set; }
    public int unbalancedPops { get; private set; }

    /// <summary>The atlas's page objects and its text page from now on.</summary>
    public void UsePages(IReadOnlyList<object?> pages, object? text)
    {
        _pages.Clear();
        foreach (var p in pages) if (p != null) _pages.Add(p);
        textPage = text;
    }

    /// <summary>Clears the counts and starts a frame for the default window.</summary>
    public void Reset()
    {
        quads = texts = maxClipDepth = unbalancedPops = 0;
        Begin(defaultWindow);
    }

    protected override object flatTexture => _flat;

    protected override bool WhiteTexel(object texture, out Vector2 uv)
    {
        uv = new Vector2(0.5f, 1f);
        return _pages.Contains(texture);
    }

    protected override bool Submit(object texture, int quads) => true;

    public override void Quad(object? texture, in QuadVertex bl, in QuadVertex br, in QuadVertex tr, in QuadVertex tl)
    {
        quads++;
        base.Quad(texture, bl, br, tr, tl);
    }

    public override void Text(ReadOnlySpan<char> text, in Matrix3x2 transform, float fontSize, Color color, bool bold = false)
    {
        texts++;
        if (text.IsEmpty || fontSize <= 0 || color.a <= 0) return;
        var page = textPage ?? _fontPage;
        var m = transform * toWindowNow;
        float advance = fontSize * 0.55f, x = 0;
        var c = XnaColor.White;
        foreach (char ch in text)
        {
            if (!char.IsWhiteSpace(ch)) Glyph(page, m, V(x, 0, c), V(x + advance, 0, c), V(x, fontSize, c), V(x + advance, fontSize, c));
            x += advance;
        }
    }

    private static VertexPositionColorTexture V(float x, float y, XnaColor c) => new(new XnaVector3(x, y, 0), c, XnaVector2.Zero);

    public override void PushClip(RectF rect)
    {
        base.PushClip(rect);
        if (clipDepth > maxClipDepth) maxClipDepth = clipDepth;
    }

    public override void PopClip()
    {
        if (clipDepth == 0) unbalancedPops++;
        base.PopClip();
    }
}
