/*
 * Checks where enemies appear, first for the data of all levels and then for bosses in running
 * battles. The first test projects each wave entry's spawn cell to screen pixels and compares it
 * with the strip between the top bar and the wall. The second plays until a boss comes, and must
 * look at it at once, because the fade it checks is over within 0.6 seconds.
 */
using System.Numerics;
using Murnex.Game;
using Murnex.GamePlay;
using Murnex.Platform;

namespace Murnex.Game.Tests.Battle;

/// <summary>Where enemies come onto the field: below the opaque top bar, where the player sees them.</summary>
public class SpawnFieldTests
{
    [Fact]
    public void Every_spawn_point_of_every_shipped_level_lies_on_the_field_the_player_sees()
    {
        var w = new BattleWorld();
        var gm = w.gm;
        var cam = gm.mainCam!;
        // The lowest on-screen pixel row of the bar is the field's top; the wall's top its foot.
        float barBottomPx = cam.WorldToScreenPoint(new Vector3(0, GamePlayScene.FieldTop, 0)).Y;
        // Screen y grows downwards, so the bar's edge is the smaller number and a visible point
        // lies strictly between the two.
        float wallTopPx = cam.WorldToScreenPoint(new Vector3(0, GamePlayScene.WallTop, 0)).Y;
        int points = 0;
        // Misplaced points are gathered rather than asserted one by one, so a failure lists them
        // all.
        var bad = new List<string>();
        foreach (var chapter in w.dm.chapters)
            foreach (var level in chapter.levels)
                foreach (var wave in level.waves)
                    foreach (var e in wave.enemies)
                    {
                        // Ids below 1 are empty entries that place nothing, so their cell does not
                        // matter.
                        if (e.enemyId < 1) continue;
                        Assert.True(gm.SpawnMatrix.Has(e.row, e.column), $"{level.GetName()}: no point at ({e.row},{e.column})");
                        var cell = gm.SpawnMatrix.rows[e.row].rowItems[e.column];
                        // Both ends of the random offset.
                        foreach (var (dx, dy) in new[] { (gm._minXRandomPos, gm._minYRandomPos), (gm._maxXRandomPos, gm._maxYRandomPos) })
                        {
                            // The smallest and largest offsets are the corners of the random area;
                            // if both are on the field, so is each point between them.
                            var px = cam.WorldToScreenPoint(new Vector3(cell.X + dx, cell.Y + dy, 0));
                            points++;
                            if (px.X < 0 || px.X > 1080 || px.Y <= barBottomPx || px.Y >= wallTopPx)
                                bad.Add($"{level.GetName()} enemy {e.enemyId} at ({e.row},{e.column}): screen {px}");
                        }
                    }
        // Guards against passing on missing data. Each entry adds two points, so more than 500
        // entries must have been checked.
        Assert.True(points > 1000, "the shipped campaign has its waves");
        Assert.Empty(bad);
    }

    [Theory]
    [InlineData(1, 5)]
    [InlineData(2, 10)]
    [InlineData(3, 15)]
    [InlineData(4, 5)]
    public void A_boss_enters_whole_below_the_top_bar_and_fades_in(int chapter, int level)
    {
        var w = new BattleWorld(chapter, level, playerLevel: 30).Playing();
        var gm = w.gm;
        var boss = w.SpawnUntilBoss();
        Assert.NotNull(boss);
        Assert.True(boss!.bodyHeight > 1.5f, "a boss is a tall kind");
        var tint = boss.unitHealth.tint;
        var skeleton = boss.unitAnimation.skeleton!;
        Assert.True(tint.isFading && skeleton.color.a < 0.2f, $"placed clear, alpha {skeleton.color.a}");
        // The position is at the feet, so adding the body height gives the top of the head.
        float top = boss.transform.position.Y + boss.bodyHeight;
        Assert.InRange(top, GamePlayScene.FieldTop - 1.5f, GamePlayScene.FieldTop);

        w.engine.RunSeconds(0.6f);
        Assert.False(tint.isFading);
        Assert.Equal(1f, skeleton.color.a);
        // A hit flash after the fade shows the hit colour at full opacity and returns to the default.
        boss.unitHealth.TakeHit((false, 1), null);
        // One damage leaves the boss alive, so the colour can be followed back to its default.
        Assert.Equal(tint.hitColor, skeleton.color);
        w.engine.RunSeconds(0.4f);
        Assert.Equal(tint.defaultColor, skeleton.color);
    }
}
