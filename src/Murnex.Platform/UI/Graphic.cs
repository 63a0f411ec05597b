using System.Numerics;
using Murnex.Platform.Rendering;

namespace Murnex.Platform.UI;

/// <summary>
/// Base of everything a canvas draws: a colour (with alpha), a tint that selectables drive,
/// and whether the pointer can hit it. Drawn in hierarchy order by its <see cref="Canvas"/>.
/// </summary>
public abstract class Graphic : MonoBehaviour
{
    private Color _color = Color.white;

    /// <summary>The colour; its alpha is multiplied by the opacity groups above.</summary>
    public Color color { get => _color; set { _color = value; } }
    /// <summary>Multiplier set by visual state transitions (buttons); white by default.</summary>
    public Color tintColor = Color.white;
    /// <summary>Whether the pointer can hit this graphic (and be blocked by it).</summary>
    public bool raycastTarget = true;

    public float alpha { get => _color.a; set => _color = _color.WithAlpha(value); }

    public RectTransform rectTransform => transform as RectTransform
        ?? throw new InvalidOperationException($"'{name}' has no RectTransform; UI objects are made with one (UI.Node).");

    /// <summary>The colour to draw with, after tint and inherited alpha.</summary>
    protected Color DrawColor(float inheritedAlpha)
    {
        var c = _color * tintColor;
        c.a *= inheritedAlpha;
        return c;
    }

    /// <summary>Sends the graphic's geometry in canvas units.</summary>
    /// <param name="sink">Where to draw.</param>
    /// <param name="inheritedAlpha">Product of the opacity groups above.</param>
    protected internal abstract void Draw(IDrawSink sink, float inheritedAlpha);

    /// <summary>Extra hit test in canvas units after the rectangle test (the cut-out mask lets its hole through).</summary>
    public virtual bool IsRaycastLocationValid(Vector2 canvasPoint) => true;

    /// <summary>True when a canvas point hits this graphic.</summary>
    public bool Hit(Vector2 canvasPoint)
    {
        var rt = rectTransform;
        if (!Matrix3x2.Invert(rt.worldMatrix, out var inv)) return false;
        var local = Vector2.Transform(canvasPoint, inv);
        return RectTransform.ContainsLocal(rt.rect, local) && IsRaycastLocationValid(canvasPoint);
    }

    /// <summary>A flat or textured axis-aligned quad of the local rectangle, mapped through a matrix.</summary>
    protected static void LocalQuad(IDrawSink sink, object? texture, in Matrix3x2 m, float x0, float y0, float x1, float y1,
        float u0, float vBottom, float u1, float vTop, Color c)
    {
        sink.Quad(texture,
            new QuadVertex(Vector2.Transform(new Vector2(x0, y0), m), new Vector2(u0, vBottom), c),
            new QuadVertex(Vector2.Transform(new Vector2(x1, y0), m), new Vector2(u1, vBottom), c),
            new QuadVertex(Vector2.Transform(new Vector2(x1, y1), m), new Vector2(u1, vTop), c),
            new QuadVertex(Vector2.Transform(new Vector2(x0, y1), m), new Vector2(u0, vTop), c));
    }
}
