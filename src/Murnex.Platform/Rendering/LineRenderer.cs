using System.Numerics;

namespace Murnex.Platform.Rendering;

/// <summary>
/// Draws a polyline as one flat quad per segment, with the width and colour running from the
/// start values to the end values along the line. Points are world units, or the object's
/// local space when <see cref="useWorldSpace"/> is off. Segments are joined by overlapping
/// their ends (no mitre), which looks right for the thin lines and circles it is used for.
/// </summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] _points = Array.Empty<Vector3>();
    private int _count;

    public float startWidth = 0.1f;
    public float endWidth = 0.1f;
    public Color startColor = Color.white;
    public Color endColor = Color.white;
    /// <summary>True: points are world positions; false: points are in the object's local space.</summary>
    public bool useWorldSpace = true;
    /// <summary>Joins the last point back to the first.</summary>
    public bool loop;

    /// <summary>Sets one width for the whole line.</summary>
    public float widthMultiplier { set { startWidth = value; endWidth = value; } }

    public int positionCount
    {
        get => _count;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value));
            if (value > _points.Length) Array.Resize(ref _points, Math.Max(value, _points.Length * 2));
            _count = value;
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        _points[index] = position;
    }

    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        return _points[index];
    }

    /// <summary>Replaces every point (the count becomes the array's length).</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        positionCount = positions.Length;
        positions.CopyTo(_points);
    }

    public override void Draw(IDrawSink sink)
    {
        int n = _count;
        if (n < 2) return;
        var m = transform.worldMatrix;
        int segments = loop ? n : n - 1;
        for (int i = 0; i < segments; i++)
        {
            int j = (i + 1) % n;
            float t0 = i / (float)segments, t1 = (i + 1) / (float)segments;
            var a = Point(i, m);
            var b = Point(j, m);
            var d = b - a;
            float len = d.Length();
            if (len <= 1e-6f) continue;
            var normal = new Vector2(-d.Y, d.X) / len;
            // Segments overlap by half a width so that corners show no gap.
            var ext = d / len;
            float w0 = Mathf.LerpUnclamped(startWidth, endWidth, t0) * 0.5f;
            float w1 = Mathf.LerpUnclamped(startWidth, endWidth, t1) * 0.5f;
            var a2 = a - ext * (w0 * 0.5f);
            var b2 = b + ext * (w1 * 0.5f);
            var c0 = Color.LerpUnclamped(startColor, endColor, t0);
            var c1 = Color.LerpUnclamped(startColor, endColor, t1);
            Band(sink, a2, b2, normal, w0, w1, c0, c1);
        }
    }

    /// <summary>One flat quad of a strip from <paramref name="a"/> to <paramref name="b"/>: half-widths and colours at each end.</summary>
    internal static void Band(IDrawSink sink, Vector2 a, Vector2 b, Vector2 normal, float w0, float w1, Color c0, Color c1) =>
        sink.Quad(null,
            new QuadVertex(a - normal * w0, new Vector2(0, 1), c0),
            new QuadVertex(b - normal * w1, new Vector2(1, 1), c1),
            new QuadVertex(b + normal * w1, new Vector2(1, 0), c1),
            new QuadVertex(a + normal * w0, new Vector2(0, 0), c0));

    private Vector2 Point(int i, in Matrix3x2 world)
    {
        var p = new Vector2(_points[i].X, _points[i].Y);
        return useWorldSpace ? p : Vector2.Transform(p, world);
    }
}
