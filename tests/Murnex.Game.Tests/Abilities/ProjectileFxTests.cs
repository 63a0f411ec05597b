/*
 * Checks that pooled projectiles and hit effects carry nothing over from their previous use. Each
 * test starts a playing battle, takes objects from the named pools, advances the engine by a set
 * time and then inspects the object or asks the pool whether it is still spawned. Template and
 * Launch hide the difference between tap shots and arrows, so one theory covers both, and EdgeSink
 * captures what a trail really draws.
 */
using System.Numerics;
using Murnex.Data;
using Murnex.GamePlay;
using Murnex.Platform;
using Murnex.Platform.Pooling;
using Murnex.Platform.Rendering;

namespace Murnex.Game.Tests.Abilities;

/// <summary>The projectiles' trails and their self-removing hit effect in a real battle.</summary>
public class ProjectileFxTests
{
    /// <summary>
    /// The tap projectile is read from the AttackingTap in the scene, so a battle must already be
    /// playing when this is called.
    /// </summary>
    private static Prefab Template(string which) => which == "tap"
        ? GameObject.FindObjectOfType<AttackingTap>()!.projectile!
        : HeroPrefabs.ArrowPrefab;

    private static void Launch(Transform t, string which)
    {
        var dmg = new DamageInfo(1, 0f, 1f);
        if (which == "tap") t.gameObject.GetComponent<TapShot>()!.Shoot(20f, Side.KINGDOM, dmg, GamePlayNames.VfxPool);
        else t.gameObject.GetComponent<ArrowController>()!.Shoot(1, new Vector2(0, 20f), Side.KINGDOM, dmg, GamePlayNames.VfxPool);
    }

    [Theory]
    [InlineData("tap")]
    [InlineData("arrow")]
    public void AReusedProjectileStartsWithAnEmptyTrailAndDrawsNoStreakFromItsOldPlace(string which)
    {
        var w = new ScreenWorld().Playing();
        if (BowController.Instance is { } bow) bow.enabled = false;
        var vfx = PoolManager.Pools.Get(GamePlayNames.VfxPool)!;
        var template = Template(which);
        var first = vfx.Spawn(template, new Vector3(-3, -3, 0));
        Launch(first, which);
        w.engine.RunSeconds(0.1f);
        var trail = first.gameObject.GetComponent<TrailRenderer>()!;
        Assert.True(trail.positionCount >= 2, "a flying projectile draws a trail");
        var oldPlace = first.position;

        // Back in its pool and straight out again on the other side of the field: the same object.
        vfx.Despawn(first);
        // Checked before the respawn: the trail has to be emptied by the despawn itself, with no
        // frame in between.
        Assert.Equal(0, trail.positionCount);
        var again = vfx.Spawn(template, new Vector3(3, -3, 0));
        Assert.Same(first, again);
        Launch(again, which);
        w.engine.RunFrames(1);
        Assert.InRange(trail.positionCount, 1, 2);
        // The two spawn points are at x -3 and 3, so a limit of 2.5 separates the flights: a
        // leftover point would lie near -3.
        for (int i = 0; i < trail.positionCount; i++) Assert.True(trail.GetPosition(i).X > 2.5f, "a point of the old flight: " + trail.GetPosition(i));
        // The drawn strip is checked as well as the stored points, because its corners are what
        // shows on screen. Its left edge may lie up to half a unit left of x 3.
        var sink = new EdgeSink();
        trail.Draw(sink);
        Assert.True(sink.minX > 2.5f, "the strip reaches back to " + sink.minX + " (the old flight was at x " + oldPlace.X + ")");
    }

    [Fact]
    public void AHitEffectRestartsItsTimerWhenShownAgainAndGoesBackToTheCommonEffectPool()
    {
        var w = new ScreenWorld().Playing();
        var common = PoolManager.Pools.Get(GamePlayNames.CommonVfxPool)!;
        var t = common.Spawn(Effects.HitFx, new Vector3(0, 2, 0));
        var fx = t.gameObject.GetComponent<HitFXController>()!;
        Assert.Equal(0.5f, fx.despawnDuration);
        w.engine.RunSeconds(0.3f);
        // Showing again at 0.3 s moves the end from 0.5 s to 0.8 s. The effect must therefore be
        // up at 0.6 s and gone at 0.85 s.
        fx.Show();
        // 0.6 s after it first showed it is still up: the earlier timer was dropped.
        w.engine.RunSeconds(0.3f);
        Assert.True(common.IsSpawned(t));
        w.engine.RunSeconds(0.25f);
        Assert.False(common.IsSpawned(t));
        Assert.False(t.gameObject.activeSelf);
        // -1 marks a timer that is not running.
        Assert.Equal(-1f, fx.timeLeft);

        // Taken again from the pool it runs its full time once more.
        var t2 = common.Spawn(Effects.HitFx, new Vector3(1, 2, 0));
        Assert.Same(t, t2);
        // Probes both sides of the 0.5 s duration: still up at 0.45 s, gone at 0.55 s.
        w.engine.RunSeconds(0.45f);
        Assert.True(common.IsSpawned(t2));
        w.engine.RunSeconds(0.1f);
        Assert.False(common.IsSpawned(t2));
    }

    [Fact]
    public void ATapShotThatHitsShowsTheHitEffectFromTheCommonEffectPool()
    {
        var w = new ScreenWorld().Playing();
        var enemy = w.Enemy(new Vector3(0, 3, 0), hp: 100_000, speed: 0f);
        var common = PoolManager.Pools.Get(GamePlayNames.CommonVfxPool)!;
        var hitFx = new List<HitFXController>();
        // Taps below the enemy, on the same x, so the shot flies up into it.
        w.Tap(w.ScreenOf(new Vector3(0, -1, 0)));
        Assert.True(w.engine.RunUntil(() =>
        {
            GameObject.FindObjectsOfType(hitFx);
            return hitFx.Count > 0;
        }, 100));
        // Read as soon as the effect appears, so exactly one shot of 10 damage has landed.
        Assert.Equal(100_000 - 10, enemy.unitHealth.curHP);
        Assert.True(common.IsSpawned(hitFx[0].transform));
        // The list is not refilled here, so hitFx[0] stays the effect found above while the pool
        // is polled for its return.
        Assert.True(w.engine.RunUntil(() => !common.IsSpawned(hitFx[0].transform), 100));
    }

    /// <summary>The leftmost corner of what is drawn.</summary>
    private sealed class EdgeSink : IDrawSink
    {
        /// <summary>
        /// Starts at the largest float so that the first quad drawn replaces it.
        /// </summary>
        public float minX = float.MaxValue;
        public void Quad(object? texture, in QuadVertex bl, in QuadVertex br, in QuadVertex tr, in QuadVertex tl) =>
            minX = MathF.Min(minX, MathF.Min(MathF.Min(bl.position.X, br.position.X), MathF.Min(tr.position.X, tl.position.X)));
        public void Text(ReadOnlySpan<char> text, in Matrix3x2 transform, float fontSize, Color color, bool bold = false) { }
        public void PushClip(RectF rect) { }
        public void PopClip() { }
    }
}
