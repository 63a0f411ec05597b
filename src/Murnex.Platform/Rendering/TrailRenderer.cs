using System.Numerics;

namespace Murnex.Platform.Rendering;

/// <summary>
/// A fading strip behind a moving object: it records the object's world positions (one each time
/// it has moved <see cref="minVertexDistance"/> since the last) and forgets each after
/// <see cref="time"/> seconds; it draws a strip from the object back through them, its width and
/// colour running from the start values at the object to the end values at the oldest point.
/// The points live in a ring buffer made once (<see cref="capacity"/>): when it is full the
/// oldest point gives way, so recording and drawing allocate nothing.
/// <see cref="Clear"/> forgets every point (a pooled object moved to a new place uses it so that
/// it draws no streak from where it was).
/// </summary>
public sealed class TrailRenderer : Renderer
{
    /// <summary>Seconds a recorded point lives.</summary>
    public float time = 0.2f;
    public float startWidth = 0.1f;
    public float endWidth;
    public Color startColor = Color.white;
    public Color endColor = new(1f, 1f, 1f, 0f);
    /// <summary>Distance in world units the object moves before a new point is recorded.</summary>
    public float minVertexDistance = 0.1f;
    /// <summary>False: no new points are recorded (the old ones still fade away).</summary>
    public bool emitting = true;
    /// <summary>Ages points in real time instead of game time (a trail that fades under a stopped clock).</summary>
    public bool useUnscaledTime;

    private Vector2[] _points;
    private float[] _stamps;
    // Index of the oldest point and the number of points held.
    private int _first, _count;
    private bool _hasLast;
    private Vector2 _last;

    public TrailRenderer() : this(32) { }

    public TrailRenderer(int capacity)
    {
        if (capacity < 2) throw new ArgumentOutOfRangeException(nameof(capacity), "A trail holds at least 2 points.");
        _points = new Vector2[capacity];
        _stamps = new float[capacity];
    }

    /// <summary>How many points the ring holds at most.</summary>
    public int capacity => _points.Length;

    /// <summary>Points recorded and not yet faded.</summary>
    public int positionCount => _count;

    /// <summary>A recorded point, 0 the oldest.</summary>
    public Vector2 GetPosition(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        return _points[(_first + index) % _points.Length];
    }

    /// <summary>Forgets every point: the trail starts again from where the object is next seen.</summary>
    public void Clear()
    {
        _first = 0;
        _count = 0;
        _hasLast = false;
    }

    private float now => useUnscaledTime ? Time.unscaledTime : Time.time;

    protected internal override void LateUpdate()
    {
        float t = now;
        // Forget what has faded.
        while (_count > 0 && t - _stamps[_first] >= time)
        {
            _first = (_first + 1) % _points.Length;
            _count--;
        }
        if (!emitting) return;
        var p3 = transform.position;
        var p = new Vector2(p3.X, p3.Y);
        if (_hasLast && Vector2.DistanceSquared(p, _last) < minVertexDistance * minVertexDistance) return;
        Record(p, t);
    }

    private void Record(Vector2 p, float t)
    {
        int n = _points.Length;
        if (_count == n)
        {
            // Full: the oldest point gives way.
            _first = (_first + 1) % n;
            _count--;
        }
        int i = (_first + _count) % n;
        _points[i] = p;
        _stamps[i] = t;
        _count++;
        _last = p;
        _hasLast = true;
    }

    public override void Draw(IDrawSink sink)
    {
        if (_count == 0 || time <= 0) return;
        float t = now;
        var head3 = transform.position;
        // The strip runs from the object (age 0) back to the oldest point; its newest recorded
        // point is skipped when the object still stands on it.
        var prev = new Vector2(head3.X, head3.Y);
        float prevAge = 0f;
        int n = _points.Length;
        for (int k = _count - 1; k >= 0; k--)
        {
            int i = (_first + k) % n;
            var p = _points[i];
            var d = p - prev;
            float len = d.Length();
            if (len <= 1e-5f) continue;
            float age = Math.Clamp((t - _stamps[i]) / time, 0f, 1f);
            var normal = new Vector2(-d.Y, d.X) / len;
            float w0 = Mathf.LerpUnclamped(startWidth, endWidth, prevAge) * 0.5f;
            float w1 = Mathf.LerpUnclamped(startWidth, endWidth, age) * 0.5f;
            var c0 = Color.LerpUnclamped(startColor, endColor, prevAge);
            var c1 = Color.LerpUnclamped(startColor, endColor, age);
            LineRenderer.Band(sink, prev, p, normal, w0, w1, c0, c1);
            prev = p;
            prevAge = age;
        }
    }
}
