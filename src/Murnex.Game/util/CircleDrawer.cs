using System.Numerics;
using Murnex.Platform;
using Murnex.Platform.Rendering;

namespace Murnex.Helpers;

/// <summary>Adds a line circle to an object (a range ring, for example).</summary>
public static class CircleDrawer
{
    private const int Points = 361;

    /// <summary>
    /// A circle of 361 points (radius × sin i°, radius × cos i°) in the object's local space, of the
    /// given width and colour, drawn in the "Heroes" layer at order 10.
    /// </summary>
    public static LineRenderer DrawCircle(this GameObject container, float radius, float lineWidth, Color color)
    {
        ArgumentNullException.ThrowIfNull(container);
        var line = container.AddComponent<LineRenderer>();
        line.useWorldSpace = false;
        line.startWidth = lineWidth;
        line.endWidth = lineWidth;
        line.startColor = color;
        line.endColor = color;
        line.sortingLayerName = "Heroes";
        line.sortingOrder = 10;
        Fill(line, radius);
        return line;
    }

    /// <summary>The same circle in world space, 15 wide (the width argument is not used).</summary>
    public static LineRenderer DrawCircle2D(this GameObject container, float radius, float lineWidth)
    {
        ArgumentNullException.ThrowIfNull(container);
        var line = container.AddComponent<LineRenderer>();
        line.useWorldSpace = true;
        line.widthMultiplier = 15f;
        Fill(line, radius);
        return line;
    }

    private static void Fill(LineRenderer line, float radius)
    {
        line.positionCount = Points;
        for (int i = 0; i < Points; i++)
        {
            float r = i * Mathf.Deg2Rad;
            line.SetPosition(i, new Vector3(radius * MathF.Sin(r), radius * MathF.Cos(r), 0f));
        }
    }
}
