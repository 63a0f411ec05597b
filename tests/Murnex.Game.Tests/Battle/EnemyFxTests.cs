/*
 * Checks that hit and death effects take their tint, shape and scale from the style held for the
 * enemy's kind. Most tests build a battle, deal a killing blow or spawn an effect through
 * GameplayPrefabs, then look in the VFX pool for a live effect of a given name at a given x; the
 * last one asks EnemyFxPalette directly. Position is what ties an effect to its cause, so things
 * spawned in one test need clearly different x values.
 */
using System.Numerics;
using Murnex.Data;
using Murnex.GamePlay;
using Murnex.Platform;
using Murnex.Platform.Pooling;

namespace Murnex.Game.Tests.Battle;

/// <summary>Each enemy kind's hits and death show in its own colours, shape and size.</summary>
public class EnemyFxTests
{
    /// <summary>The live effects of the VFX pool named <paramref name="name"/> (the clone's name starts with it).</summary>
    private static List<PooledEffect> Live(string name)
    {
        var group = PoolManager.Pools.Get(GamePlayNames.VfxPool)!.group;
        var all = new List<PooledEffect>();
        group.gameObject.GetComponentsInChildren(all);
        // The active check keeps out instances lying idle in the pool, which would otherwise match
        // by name.
        return all.FindAll(e => e.gameObject.activeInHierarchy && e.gameObject.name.StartsWith(name, StringComparison.Ordinal));
    }

    /// <summary>
    /// Places one enemy of the given kind 6 units above the wall's top; the callers later find its
    /// death effect by the same x.
    /// </summary>
    private static EnemyActionController SpawnKind(BattleWorld w, int id, float x)
    {
        var t = Resources.Load<Prefab>(string.Format(GamePlayNames.EnemyTemplate, id))!;
        return w.gm.SpawnEnemy(t, new Vector3(x, GamePlayScene.WallTop + 6f, 0))!;
    }

    [Fact]
    public void DeathBurstsOfTwoKindsTakeTheirKindsTints()
    {
        var w = new BattleWorld(1, 10).Playing();
        w.gm.ClearAllEnemies();
        var green = SpawnKind(w, 11, -2f);
        var blue = SpawnKind(w, 31, 2f);
        // Without this the colour checks below could pass even if both bursts used one shared
        // tint.
        Assert.NotEqual(green.unitHealth.fx.burstTint, blue.unitHealth.fx.burstTint);

        // The damage is meant to exceed any health here. No frame runs between the blows and the
        // lookup, so the bursts must appear within TakeHit and have had no time to fade.
        green.unitHealth.TakeHit((false, 1_000_000), null);
        blue.unitHealth.TakeHit((false, 1_000_000), null);
        var bursts = Live("DeathBurst");
        var atGreen = bursts.Find(e => MathF.Abs(e.transform.position.X - -2f) < 0.01f)!;
        var atBlue = bursts.Find(e => MathF.Abs(e.transform.position.X - 2f) < 0.01f)!;
        Assert.NotNull(atGreen);
        Assert.NotNull(atBlue);

        // Just spawned, the burst is fully opaque and drawn in its kind's colour (the template is white).
        AssertColour(green.unitHealth.fx.burstTint, atGreen.CurrentColor);
        AssertColour(blue.unitHealth.fx.burstTint, atBlue.CurrentColor);
        Assert.True(atGreen.CurrentColor.g > atGreen.CurrentColor.b, "the green walker's burst should be green");
        Assert.True(atBlue.CurrentColor.b > atBlue.CurrentColor.r, "the blue walker's burst should be blue");
    }

    [Fact]
    public void ASpawnAfterAStyledOneIsPlainAgain()
    {
        var w = new BattleWorld(1, 10).Playing();
        var prefabs = GameplayPrefabs.Instance!;
        // The tint is pure red, so a green channel of 0 shows that the style reached the effect;
        // an untinted white one would read 1.
        var style = new EnemyFxStyle(Color.white, new Color(1f, 0f, 0f, 1f), 2f, DeathFxShape.Burst);
        var styled = prefabs.SpawnHitDeadEnemyEF(new Vector3(0, 3, 0), style)!;
        Assert.Equal(0f, styled.gameObject.GetComponent<PooledEffect>()!.CurrentColor.g, 3);
        // Gives the styled burst time to end, so that the next spawn can meet an instance that was
        // tinted and enlarged before.
        w.engine.RunSeconds(1f);
        prefabs.SpawnHitDeadEnemyEF(new Vector3(1, 3, 0));
        var plain = Live("DeathBurst").Find(e => MathF.Abs(e.transform.position.X - 1f) < 0.01f)!;
        AssertColour(Color.white, plain.CurrentColor);
        Assert.True(plain.transform.localScale.X < styled.localScale.X * 2f);
    }

    [Theory]
    [InlineData(12, DeathFxShape.Splat, "DeathSplat")]
    [InlineData(22, DeathFxShape.Feathers, "DeathFeathers")]
    [InlineData(21, DeathFxShape.Burst, "DeathBurst")]
    public void BlobsSplatAndFlyersScatterFeathers(int id, DeathFxShape shape, string effect)
    {
        var w = new BattleWorld(1, 10).Playing();
        w.gm.ClearAllEnemies();
        var e = SpawnKind(w, id, 1.5f);
        // Checking the style before the kill separates a wrong choice of shape from a wrong effect
        // being spawned for the right shape.
        Assert.Equal(shape, e.unitHealth.fx.shape);
        e.unitHealth.TakeHit((false, 1_000_000), null);
        Assert.Contains(Live(effect), x => MathF.Abs(x.transform.position.X - 1.5f) < 0.01f);
    }

    [Fact]
    public void BossesBurstBiggerAndRangedKindsSparkInTheirShotsColour()
    {
        var content = BattleContent.Content(new BattleWorld(1, 1).engine);
        // Both calls pass the same second argument, so a difference in scale can only come from
        // the two content entries.
        var boss = EnemyFxPalette.For(content.enemies[10], "brute");
        var grunt = EnemyFxPalette.For(content.enemies[14], "brute");
        Assert.True(boss.burstScale > grunt.burstScale);
        // The icicle thrower (deep blue body) sparks in its icicle's light cyan.
        var thrower = EnemyFxPalette.For(content.enemies[32], "walker");
        Assert.Equal(UnitAttackType.RANGE, content.enemies[32].atkType);
        Assert.True(thrower.sparkTint.g > 0.85f && thrower.sparkTint.b > 0.9f);
    }

    private static void AssertColour(Color expected, Color actual)
    {
        // Two decimals leave room for rounding, and alpha is not compared.
        Assert.Equal(expected.r, actual.r, 2);
        Assert.Equal(expected.g, actual.g, 2);
        Assert.Equal(expected.b, actual.b, 2);
    }
}
