/*
 * Moves an object through an engine and checks which points its trail records and which quads it
 * draws from them. Moving builds the object and its trail, Step shifts it and runs one frame so
 * the trail can record, and Draw hands the strip to a sink that keeps the corners.
 */
using System.Numerics;
using Murnex.Platform.Rendering;

namespace Murnex.Platform.Tests.Rendering;

public class TrailRendererTests
{
    /// <summary>
    /// Stores the quads in the order drawn and ignores text and clipping.
    /// </summary>
    private sealed class Quads : IDrawSink
    {
        public readonly List<(QuadVertex bl, QuadVertex br, QuadVertex tr, QuadVertex tl)> all = new();
        public void Quad(object? texture, in QuadVertex bl, in QuadVertex br, in QuadVertex tr, in QuadVertex tl) => all.Add((bl, br, tr, tl));
        public void Text(ReadOnlySpan<char> text, in Matrix3x2 transform, float fontSize, Color color, bool bold = false) { }
        public void PushClip(RectF rect) { }
        public void PopClip() { }
    }

    /// <summary>
    /// The short lifetime of 0.5 s and the minimum distance of 0.1 are the numbers the tests' step
    /// lengths and waits are chosen against.
    /// </summary>
    private static (Engine engine, GameObject go, TrailRenderer trail) Moving(int capacity = 8)
    {
        var engine = new Engine();
        var go = new GameObject("shot");
        var trail = go.AddComponent(new TrailRenderer(capacity));
        trail.time = 0.5f;
        trail.minVertexDistance = 0.1f;
        trail.startWidth = 0.2f;
        trail.endWidth = 0f;
        return (engine, go, trail);
    }

    /// <summary>
    /// The frame must follow the move, as the trail records positions while the engine runs.
    /// </summary>
    private static void Step(Engine engine, GameObject go, float dx)
    {
        var p = go.transform.position;
        go.transform.position = new Vector3(p.X + dx, p.Y, 0);
        engine.RunFrames(1);
    }

    [Fact]
    public void It_records_where_the_object_went_forgets_points_older_than_its_time_and_keeps_the_newest_when_full()
    {
        var (engine, go, trail) = Moving(capacity: 8);
        engine.RunFrames(2);
        Assert.Equal(1, trail.positionCount);
        // Moves shorter than the distance record nothing.
        Step(engine, go, 0.05f);
        Assert.Equal(1, trail.positionCount);
        for (int i = 0; i < 20; i++) Step(engine, go, 0.5f);
        // The ring holds 8: the newest points, oldest first.
        Assert.Equal(8, trail.positionCount);
        Assert.Equal(go.transform.position.X, trail.GetPosition(7).X, 4);
        // Eight points span seven steps of 0.5, so the oldest lies 3.5 behind the newest.
        Assert.Equal(go.transform.position.X - 3.5f, trail.GetPosition(0).X, 4);
        // Standing still, the points fade out after the trail's time: nothing is left to draw.
        engine.RunSeconds(0.6f);
        Assert.Equal(0, trail.positionCount);
    }

    [Fact]
    public void The_strip_runs_from_the_object_back_to_its_oldest_point_thinning_and_fading()
    {
        var (engine, go, trail) = Moving();
        trail.startColor = new Color(1, 1, 1, 1);
        trail.endColor = new Color(1, 1, 1, 0);
        engine.RunFrames(2);
        // Leaves points at x = 0, 1, 2 and 3.
        for (int i = 0; i < 3; i++) Step(engine, go, 1f);
        var sink = new Quads();
        trail.Draw(sink);
        // Three segments between the four points, newest first; the object's own point is the newest.
        Assert.Equal(3, sink.all.Count);
        var head = sink.all[0];
        Assert.Equal(3f, head.bl.position.X, 4);
        Assert.Equal(1f, head.bl.color.a, 3);
        Assert.Equal(0.2f, MathF.Abs(head.tl.position.Y - head.bl.position.Y), 4);
        var tail = sink.all[^1];
        Assert.Equal(0f, tail.br.position.X, 4);
        // Only compared, not fixed to 0: the oldest point has not reached the end of its time yet.
        Assert.True(tail.br.color.a < head.br.color.a);
        Assert.True(MathF.Abs(tail.tr.position.Y - tail.br.position.Y) < MathF.Abs(head.tl.position.Y - head.bl.position.Y));
    }

    [Fact]
    public void Clear_forgets_every_point_so_the_next_place_starts_without_a_streak()
    {
        var (engine, go, trail) = Moving();
        engine.RunFrames(1);
        for (int i = 0; i < 4; i++) Step(engine, go, 1f);
        // Cleared while inactive and moved before being switched on, as for a reused object;
        // otherwise a quad would stretch from the old place to the new one.
        go.SetActive(false);
        trail.Clear();
        go.transform.position = new Vector3(-20, 5, 0);
        go.SetActive(true);
        engine.RunFrames(1);
        Assert.Equal(1, trail.positionCount);
        Assert.Equal(new Vector2(-20, 5), trail.GetPosition(0));
        var sink = new Quads();
        trail.Draw(sink);
        // A single point has no segment to draw.
        Assert.Empty(sink.all);
    }

    [Fact]
    public void Recording_and_drawing_allocate_nothing()
    {
        var (engine, go, trail) = Moving(capacity: 16);
        var sink = new Quads();
        engine.RunFrames(1);
        // Warms up the trail and the engine before measuring.
        for (int i = 0; i < 40; i++) Step(engine, go, 0.3f);
        // With 16 points there are at most 15 quads, so the sink's list never has to grow during
        // the measurement.
        sink.all.Capacity = 64;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            Step(engine, go, 0.3f);
            sink.all.Clear();
            trail.Draw(sink);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
