using System.Numerics;
using Murnex.Platform.Tweening;

namespace Murnex.Platform.Tests.Tweening;

/// <summary>
/// Recyclable sequences, jumps and paths: a later life plays frame for frame what new tweens
/// play, a sequence brings back only the children made recyclable before they joined it (each
/// once, wherever it was in the update), and a timeline made again and again (an ability's
/// flight) allocates nothing once warm or once its spares are reserved. The allocation checks
/// count the runtime's per-thread bytes; none is a timing test.
/// </summary>
public class SequenceRecycleTests
{
    /// <summary>A flight: a path (eased), at its end a jump, a pause, a last call; a call after a delay on real time when it is over.</summary>
    private sealed class Flight
    {
        public readonly Transform t;
        public readonly List<Vector3> trace = new(64);
        public int landed, gone;
        public bool recyclable;
        public Vector3[] path = Array.Empty<Vector3>();
        public PathType type;
        public bool relative;
        public Sequence? seq;
        public Tween? pathTween, jump;
        private readonly Action _jump, _land, _gone;

        public Flight(Transform t)
        {
            this.t = t;
            _gone = () => gone++;
            _jump = () =>
            {
                jump = t.DOJump(new Vector3(0, 2, 0), 1.5f, 1, 0.3f).SetEase(Ease.Linear);
                if (recyclable) jump.SetRecyclable();
            };
            _land = () =>
            {
                landed++;
                DOVirtual.DelayedCall(0.1f, _gone, true, recyclable);
            };
        }

        public void Start(Vector3 from)
        {
            t.position = from;
            seq = DOTween.Sequence(recyclable).SetLink(t.gameObject);
            var p = t.DOPath(path, 0.5f, type).SetEase(Ease.InQuad);
            if (relative) p.SetRelative();
            if (recyclable) p.SetRecyclable();
            pathTween = p;
            seq.Append(p).AppendCallback(_jump).AppendInterval(0.3f).AppendCallback(_land);
        }

        /// <summary>Plays it through (0.5 + 0.3 s, then 0.1 s) and a few frames more, recording the position each frame.</summary>
        public void Play(Engine engine)
        {
            trace.Clear();
            for (int i = 0; i < 60; i++) { engine.RunFrames(1); trace.Add(t.position); }
        }
    }

    private static Vector3[] Points(int n, float k) =>
        Enumerable.Range(1, n).Select(i => new Vector3(k * i, MathF.Sin(i * k), 0)).ToArray();

    public static TheoryData<PathType, int, PathType, int, bool> Lives => new()
    {
        // The same path again; more points, fewer points; the curve after a line; relative.
        { PathType.Linear, 6, PathType.Linear, 6, false },
        { PathType.Linear, 3, PathType.Linear, 7, false },
        { PathType.CatmullRom, 8, PathType.Linear, 2, true },
        { PathType.Linear, 5, PathType.CatmullRom, 5, false },
        { PathType.CatmullRom, 4, PathType.CatmullRom, 4, true },
    };

    [Theory, MemberData(nameof(Lives))]
    public void A_recycled_timeline_plays_frame_for_frame_what_a_new_one_plays(PathType firstType, int firstPoints, PathType type, int points, bool relative)
    {
        // The reference: new tweens, nothing recycled.
        var fresh = new Engine();
        var reference = new Flight(new GameObject("fresh").transform) { path = Points(points, 0.7f), type = type, relative = relative };
        reference.Start(new Vector3(-3, -2, 0));
        reference.Play(fresh);
        Assert.Equal((1, 1), (reference.landed, reference.gone));

        var engine = new Engine();
        // Its first life: another path, other settings, played through.
        var first = new Flight(new GameObject("first").transform) { recyclable = true, path = Points(firstPoints, -1.3f), type = firstType, relative = !relative };
        first.Start(new Vector3(4, 4, 0));
        first.Play(engine);
        Assert.Equal((1, 1), (first.landed, first.gone));
        // The sequence, the path, the jump and the delayed call are back.
        Assert.Equal(4, DOTween.manager.freeCount);

        var again = new Flight(new GameObject("again").transform) { recyclable = true, path = Points(points, 0.7f), type = type, relative = relative };
        again.Start(new Vector3(-3, -2, 0));
        // A sequence and the path taken: the other sequence and the jump wait.
        Assert.Equal(2, DOTween.manager.freeCount);
        Assert.Same(first.pathTween, again.pathTween);
        again.Play(engine);
        Assert.Same(first.jump, again.jump);
        Assert.Equal(reference.trace, again.trace);
        Assert.Equal((1, 1), (again.landed, again.gone));
        // The first life's object is left where its life ended.
        Assert.Equal(new Vector3(0, 2, 0), first.t.position);
    }

    public static TheoryData<string> ChildPlaces => new() { "made before the sequence", "made after it", "in the fixed-step pass", "killed in its first frame" };

    [Theory, MemberData(nameof(ChildPlaces))]
    public void A_recyclable_sequence_brings_back_its_recyclable_children_once_and_the_others_never(string place)
    {
        var engine = new Engine();
        var go = new GameObject("mover");
        var box = new float[1];
        Vector3Tweener? early = place == "made before the sequence" ? go.transform.DOMove(new Vector3(1, 0, 0), 0.1f).SetRecyclable() : null;
        var seq = DOTween.Sequence().SetRecyclable();
        var child = early ?? go.transform.DOMove(new Vector3(1, 0, 0), 0.1f).SetRecyclable();
        if (place == "in the fixed-step pass") child.SetUpdate(UpdateType.Fixed);
        seq.Append(child);
        // Not recyclable, or a form that never comes back: they stay out.
        seq.Append(go.transform.DOScaleX(2f, 0.1f));
        seq.Append(DOTween.To(() => box[0], v => box[0] = v, 1f, 0.1f).SetRecyclable());
        seq.Join(go.transform.DOPunchScale(Vector3.One, 0.1f).SetRecyclable());
        if (place == "killed in its first frame") seq.Kill();
        engine.RunSeconds(0.5f);
        Assert.False(seq.IsActive());
        Assert.Equal(2, DOTween.manager.freeCount);

        // Each comes back once: the next two vector tweens and two sequences are two objects each.
        var a = go.transform.DOMove(Vector3.Zero, 1f);
        var b = go.transform.DOMove(Vector3.Zero, 1f);
        Assert.Same(child, a);
        Assert.NotSame(a, b);
        // Only a recyclable maker takes it: a plain sequence is always new.
        Assert.NotSame(seq, DOTween.Sequence());
        var s1 = DOTween.Sequence(recyclable: true);
        var s2 = DOTween.Sequence(recyclable: true);
        Assert.Same(seq, s1);
        Assert.NotSame(s1, s2);
        Assert.Equal(0, DOTween.manager.freeCount);
        // The reused sequence starts empty and plays as a new one.
        int calls = 0;
        s1.AppendInterval(0.2f).AppendCallback(() => calls++);
        Assert.Equal(0.2f, s1.Duration());
        engine.RunSeconds(0.3f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_sequence_that_is_not_recyclable_keeps_its_recyclable_children()
    {
        var engine = new Engine();
        var go = new GameObject("mover");
        var seq = DOTween.Sequence();
        var child = go.transform.DOMove(new Vector3(1, 0, 0), 0.1f).SetRecyclable();
        var jump = go.transform.DOJump(Vector3.One, 1f, 1, 0.1f).SetRecyclable();
        seq.Append(child).Append(jump);
        engine.RunSeconds(0.5f);
        Assert.False(seq.IsActive());
        Assert.Equal(0, DOTween.manager.freeCount);
        Assert.NotSame(child, go.transform.DOMove(Vector3.Zero, 1f));
        Assert.NotSame(seq, DOTween.Sequence(recyclable: true));
    }

    [Fact]
    public void A_flight_made_again_and_again_allocates_nothing_once_warm()
    {
        var engine = new Engine();
        var flight = new Flight(new GameObject("bottle").transform) { recyclable = true, path = Points(6, 0.5f) };
        for (int i = 0; i < 2; i++) { flight.Start(Vector3.Zero); flight.Play(engine); }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++) { flight.Start(Vector3.Zero); flight.Play(engine); }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        Assert.Equal((12, 12), (flight.landed, flight.gone));
        Assert.Equal(new Vector3(0, 2, 0), flight.t.position);
        Assert.Equal(4, DOTween.manager.freeCount);
    }

    [Fact]
    public void Reserved_spares_make_the_first_flight_allocate_nothing_and_reserving_again_makes_only_what_is_missing()
    {
        // The code's first run in this process (its types and statics) in a world of its own.
        var warm = new Engine();
        var w = new Flight(new GameObject("warm").transform) { recyclable = true, path = Points(6, 0.5f) };
        w.Start(Vector3.Zero);
        w.Play(warm);

        var engine = new Engine();
        // The engine's own first frame.
        engine.RunFrames(1);
        var m = DOTween.manager;
        m.ReserveSequences(2, items: 3);
        m.ReserveSequences(1);
        m.ReservePaths(1, 6);
        m.ReserveJumps(1);
        m.ReserveJumps(1);
        Assert.Equal(4, m.freeCount);
        var flight = new Flight(new GameObject("bottle").transform) { recyclable = true, path = Points(6, 0.5f) };
        var rounds = new List<long>();
        for (int i = 0; i < 2; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            flight.Start(Vector3.Zero);
            flight.Play(engine);
            rounds.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(w.trace, flight.trace);
        Assert.Equal(new long[] { 0, 0 }, rounds);
        Assert.Equal(4, m.freeCount);
    }
}
