/*
 * Checks tweens whose value follows a shape instead of a straight run: punches, shakes, jumps and
 * paths. Each test makes an Engine, starts the tween on a new object's transform and steps frames
 * of 0.02 s, so 25 frames are half a second. Mid-flight checks use bounds or rounding, because
 * frames sample the curve at fixed moments. The final checks are exact, since these tweens must
 * land on their start or end without drift.
 */
using System.Numerics;
using Murnex.Platform.Tweening;

namespace Murnex.Platform.Tests.Tweening;

public class ShapeTweenTests
{
    [Fact]
    public void Punches_swing_away_and_come_back_exactly_to_the_start()
    {
        var engine = new Engine();
        var t = new GameObject("p").transform;
        // Start values away from the defaults make the last checks meaningful: a punch that ended
        // at scale 1 or position 0 would fail.
        t.localScale = new Vector3(2, 2, 1);
        t.localPosition = new Vector3(1, 1, 0);
        t.localRotation = 30f;
        t.DOPunchScale(new Vector3(0.5f, 0.5f, 0), 0.5f, 10, 1f);
        t.DOPunchPosition(new Vector3(0, 1, 0), 0.5f, 6, 0.5f);
        t.DOPunchRotation(new Vector3(0, 0, 20), 0.5f);
        // The seeds lie outside the values expected here, so the first frame replaces both scale
        // limits. The loop's 25 frames cover the whole 0.5 s.
        float maxScale = 0, minScale = 9, maxY = 0;
        for (int i = 0; i < 25; i++)
        {
            engine.RunFrames(1);
            maxScale = MathF.Max(maxScale, t.localScale.X);
            minScale = MathF.Min(minScale, t.localScale.X);
            maxY = MathF.Max(maxY, t.localPosition.Y);
        }
        // The full punch would reach 2 + 0.5 = 2.5; the bound of 2.3 leaves room for the swing
        // fading and for frames missing its peak.
        Assert.True(maxScale > 2.3f, $"max {maxScale}");
        Assert.True(minScale < 1.9f, $"min {minScale}");   // elasticity 1 swings past the start
        Assert.True(maxY > 1.6f);
        engine.RunFrames(2);
        Assert.Equal(new Vector3(2, 2, 1), t.localScale);
        Assert.Equal(new Vector3(1, 1, 0), t.localPosition);
        Assert.Equal(30f, t.localRotation);
    }

    [Fact]
    public void Zero_elasticity_punch_never_passes_the_start()
    {
        var engine = new Engine();
        var t = new GameObject("p").transform;
        t.DOPunchPosition(new Vector3(1, 0, 0), 1f, 10, 0f);
        for (int i = 0; i < 50; i++)
        {
            engine.RunFrames(1);
            // The small negative allowance is for float rounding at the start point, not for a
            // swing past it.
            Assert.True(t.localPosition.X >= -1e-6f);
        }
        Assert.Equal(0f, t.localPosition.X);
    }

    /// <summary>
    /// Runs one shake in a fresh engine and returns its position after each frame. The seed is set
    /// before the shake is made, so its random draws depend on it. The 27 frames last 0.54 s, past
    /// the 0.5 s length, so the last entry is the resting place.
    /// </summary>
    private static List<Vector3> ShakeTrace(long seed)
    {
        var engine = new Engine();
        Random.InitState(seed);
        var t = new GameObject("s").transform;
        t.localPosition = new Vector3(5, 5, 0);
        t.DOShakePosition(0.5f, 1f, 10, 90f);
        var trace = new List<Vector3>();
        for (int i = 0; i < 27; i++) { engine.RunFrames(1); trace.Add(t.localPosition); }
        return trace;
    }

    [Fact]
    public void Shakes_stay_within_strength_end_at_the_start_and_repeat_under_a_seed()
    {
        var a = ShakeTrace(7);
        var b = ShakeTrace(7);
        var c = ShakeTrace(8);
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
        Assert.Equal(new Vector3(5, 5, 0), a[^1]);
        Assert.All(a, p => Assert.InRange(Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(5, 5)), 0f, 1.0001f));
        // Guards against a shake that never moves, which would satisfy the upper bound above.
        Assert.Contains(a, p => Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(5, 5)) > 0.3f);
    }

    [Fact]
    public void A_jump_hops_above_the_straight_line_and_lands_on_the_end()
    {
        var engine = new Engine();
        var t = new GameObject("j").transform;
        t.DOJump(new Vector3(4, 0, 0), 2f, 2, 1f);
        // Two hops in 1 s take 0.5 s each, with the top at 0.25 s. 0.26 s is the nearby moment
        // that falls on a whole frame, 13 * 0.02.
        engine.RunSeconds(0.26f);    // top of the first hop
        Assert.Equal(2f, t.position.Y, 1);
        engine.RunSeconds(0.24f);    // between hops: on the ground
        Assert.Equal(2f, t.position.X, 2);
        Assert.Equal(0f, t.position.Y, 2);
        engine.RunSeconds(0.6f);
        Assert.Equal(new Vector3(4, 0, 0), t.position);
    }

    [Fact]
    public void Paths_go_through_their_points_at_an_even_speed()
    {
        var engine = new Engine();
        var lin = new GameObject("l").transform;
        // The path begins at the object's own position, the origin, so it has two legs of length
        // 1. Even speed puts it at the corner after 0.5 s.
        lin.DOPath(new[] { new Vector3(1, 0, 0), new Vector3(1, 1, 0) }, 1f).SetEase(Ease.Linear);
        var cr = new GameObject("c").transform;
        var pts = new[] { new Vector3(2, 2, 0), new Vector3(4, 0, 0) };
        cr.DOPath(pts, 1f, PathType.CatmullRom).SetEase(Ease.Linear);
        float closest = float.MaxValue;
        // This loop also advances the straight path by 0.5 s, which the checks after it rely on.
        // The distance to the middle point is sampled per frame, so the closest sample may miss it
        // slightly, hence the 0.1 allowance.
        for (int i = 0; i < 25; i++) { engine.RunFrames(1); closest = MathF.Min(closest, Vector3.Distance(cr.position, pts[0])); }
        Assert.Equal(1f, lin.position.X, 3);    // half the length: the corner
        Assert.Equal(0f, lin.position.Y, 3);
        engine.RunSeconds(0.6f);
        Assert.Equal(new Vector3(1, 1, 0), lin.position);
        Assert.Equal(new Vector3(4, 0, 0), cr.position);
        Assert.True(closest < 0.1f, $"the curve misses its middle point by {closest}");
    }
}
