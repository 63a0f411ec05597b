using System.Numerics;

namespace Murnex.Platform.UI;

/// <summary>Edge setters for a rectangle stretched between its anchors.</summary>
public static class RectTransformExtensions
{
    /// <summary>Distance of the left edge from the left anchor (the lower-left offset's x).</summary>
    public static void SetLeft(this RectTransform rt, float left) => rt.offsetMin = new Vector2(left, rt.offsetMin.Y);

    /// <summary>Distance of the right edge from the right anchor, inwards (the upper-right offset's x is its negative).</summary>
    public static void SetRight(this RectTransform rt, float right) => rt.offsetMax = new Vector2(-right, rt.offsetMax.Y);

    /// <summary>Distance of the top edge from the top anchor, inwards (the upper-right offset's y is its negative).</summary>
    public static void SetTop(this RectTransform rt, float top) => rt.offsetMax = new Vector2(rt.offsetMax.X, -top);

    /// <summary>Distance of the bottom edge from the bottom anchor (the lower-left offset's y).</summary>
    public static void SetBottom(this RectTransform rt, float bottom) => rt.offsetMin = new Vector2(rt.offsetMin.X, bottom);

    /// <summary>Left, right, top, bottom in that order.</summary>
    public static void SetRectStretch(this RectTransform rt, float left, float right, float top, float bottom)
    {
        rt.SetLeft(left);
        rt.SetRight(right);
        rt.SetTop(top);
        rt.SetBottom(bottom);
    }
}

/// <summary>
/// Conversions between screen points (reference pixels of the 1080 x 1920 canvas, top-left
/// origin, y down, as <see cref="InputState"/> gives them) and canvas or rectangle space (y up).
/// </summary>
public static class RectTransformUtility
{
    /// <summary>Height of the reference canvas.</summary>
    public const float CanvasHeight = 1920f;
    public const float CanvasWidth = 1080f;

    public static Vector2 ScreenToCanvas(Vector2 screen) => new(screen.X, CanvasHeight - screen.Y);
    public static Vector2 CanvasToScreen(Vector2 canvas) => new(canvas.X, CanvasHeight - canvas.Y);

    /// <summary>A world (canvas) point of a UI element to a screen point.</summary>
    public static Vector2 WorldToScreenPoint(Vector3 world) => CanvasToScreen(new Vector2(world.X, world.Y));

    /// <summary>A screen point to the local space of a rectangle (its pivot is the origin); false when the rectangle is degenerate.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screen, out Vector2 local)
    {
        if (!Matrix3x2.Invert(rect.worldMatrix, out var inv)) { local = default; return false; }
        local = Vector2.Transform(ScreenToCanvas(screen), inv);
        return true;
    }

    /// <summary>True when a screen point lies inside the rectangle.</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screen) =>
        rect.ContainsWorldPoint(ScreenToCanvas(screen));
}
