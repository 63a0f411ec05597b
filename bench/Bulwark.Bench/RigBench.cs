/*
 * Measures what a crowd of animated skeletons costs per frame, with and without drawing. Setup
 * loads one rig from the repository's assets, shares it among all the walkers and runs frames
 * until buffers have grown. Both benchmarks then step the same walkers by 1/60 s, so animation
 * state carries on from one operation to the next. The gap between their results is roughly the
 * cost of drawing.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Murnex.Platform;
using Murnex.Platform.Animation;
using Murnex.Platform.Rendering;

namespace Bulwark.Bench;

/// <summary>
/// 200 characters of the sample walker rig, each advancing, posing and computing its bones
/// once per frame (one benchmark operation is one frame for all 200), then drawing into a sink
/// that only counts. Bytes allocated per frame should be 0.
/// </summary>
[MemoryDiagnoser]
public class RigBench
{
    private Engine _engine = null!;
    private readonly List<SkeletonAnimation> _rigs = new();
    private readonly CountingSink _sink = new();

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine();
        var rig = RigData.Load(Path.Combine(FindRepo(), "assets", "rigs", "sample_walker.json"));
        string[] anims = { "move", "attack", "idle", "skill" };
        string[] skins = { "default", "red", "blue" };
        for (int i = 0; i < 200; i++)
        {
            var go = new GameObject("walker" + i);
            // Ten columns by twenty rows, centred near the origin: walker 0 stands at (-5, -10)
            // and walker 199 at (4, 9).
            go.transform.localPosition = new Vector3(i % 10 - 5, i / 10 - 10, 0);
            var a = go.AddComponent<SkeletonAnimation>();
            // Skins cycle by 3 and animations by 4, so every 12 walkers in a row cover all 12
            // pairings; walker 5 is blue and attacks.
            a.Initialize(rig, skins[i % 3]);
            var e = a.state.SetAnimation(0, anims[i % 4], true);
            // Empty handlers give both events a subscriber, and being static they capture nothing
            // that would need allocating.
            e.Event += static (_, _) => { };
            e.Complete += static _ => { };
            _rigs.Add(a);
        }
        // Uses Frame rather than UpdateFrame because it goes through the drawing path as well, so
        // both benchmarks start warm.
        for (int i = 0; i < 100; i++) Frame(); // warm up lazily grown buffers
    }

    [Benchmark(Description = "200 rigs: update + pose + bones")]
    public void UpdateFrame()
    {
        for (int i = 0; i < _rigs.Count; i++) _rigs[i].Advance(1f / 60f);
    }

    [Benchmark(Description = "200 rigs: update + draw")]
    public void Frame()
    {
        for (int i = 0; i < _rigs.Count; i++) _rigs[i].Advance(1f / 60f);
        for (int i = 0; i < _rigs.Count; i++) _rigs[i].Draw(_sink);
    }

    private sealed class CountingSink : IDrawSink
    {
        /// <summary>
        /// A running total over warm-up and measured frames alike, not a count per frame.
        /// </summary>
        public long quads;
        public void Quad(object? texture, in QuadVertex bl, in QuadVertex br, in QuadVertex tr, in QuadVertex tl) => quads++;
        public void Text(ReadOnlySpan<char> text, in Matrix3x2 transform, float fontSize, Murnex.Platform.Color color, bool bold = false) { }
        public void PushClip(RectF rect) { }
        public void PopClip() { }
    }

    /// <summary>
    /// Climbs from the folder of the running binaries, not the working directory, so the rig is
    /// found wherever the bench is launched from. Past the drive root Parent is null, the loop ends
    /// and the method throws.
    /// </summary>
    private static string FindRepo()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Bulwark.sln"))) return d.FullName;
        throw new InvalidOperationException("Bulwark.sln not found above " + AppContext.BaseDirectory);
    }
}
