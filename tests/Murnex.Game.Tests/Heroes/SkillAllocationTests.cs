using System.Numerics;
using Murnex.Data;
using Murnex.GamePlay;
using Murnex.Platform;
using Murnex.Platform.Pooling;

namespace Murnex.Game.Tests.Heroes;

/// <summary>
/// A hero's skill makes no garbage once its objects exist: the cast, its routine, the bombs'
/// fall, spin and blast and their damage allocate nothing from the second cast on (the same
/// step routines are started again, the tweens are recycled, the waits are kept). Not part of
/// it: the boomerang's path tween (hero 5) keeps a curve of its own and is made for each throw,
/// and the flame jet and the shock wave (heroes 6 and 7) grow their box by a scale tween, which
/// builds the physics shape again at each step. A correctness check of the skills' hot path,
/// not a timing test.
/// </summary>
public class SkillAllocationTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(8)]
    public void A_cast_and_every_frame_of_its_skill_in_flight_allocate_nothing_once_warm(int id)
    {
        var w = new HeroWorld();
        w.AddGun(7, 0, 1, 1000, 1f, distance: 0.01f);
        w.AddHero(id, 1, 100, skillPercent: 1f, gunId: 7);
        var hero = w.Spawn<HeroController>(id, new Vector3(0, -6, 0));
        var target = new Vector3(0, 1, 0);
        if (hero.skillGuide is SkillDragGuide drag) drag.DragTo(target);
        // Bodies where each kind of skill lands: on the aim, in a column over the hero, beside it.
        var enemies = new List<EnemyActionController>();
        foreach (var at in new[] { target, target + new Vector3(1.5f, 0, 0), target + new Vector3(-1.5f, 0.5f, 0), new(0, -3, 0), new(0, -1, 0), new(0, 3, 0), new(2, -5, 0) })
            enemies.Add(w.Enemy(at, hp: 100_000_000));

        bool Busy() =>
            hero.isUsingSkill
            || (PoolManager.Pools.Get(GamePlayNames.HeroPool)?.Count ?? 0) > 0
            || hero is Hero06 { skillObject.gameObject.activeSelf: true }
            || hero is Hero07 { skillObject.gameObject.activeSelf: true };
        int frames = 0;
        void Cast()
        {
            hero.DoSkill1();
            Assert.True(hero.isUsingSkill);
            int f = 0;
            // One frame past the end too: the last despawn and the tweens it killed are tidied up.
            for (; f < 2000 && (f < 2 || Busy()); f++) w.engine.RunFrames(1);
            w.engine.RunFrames(1);
            Assert.True(f < 2000, "the skill should end");
            frames += f;
        }
        for (int i = 0; i < 3; i++) Cast();
        long lostBefore = enemies.Sum(HeroWorld.Lost);

        // A one-off (a list of the field reaching a new size as bodies are hit) may land in a
        // window; garbage a cast makes lands in every window. So a later window decides when the
        // first is not clean.
        long bytes = 0;
        for (int window = 0; window < 3; window++)
        {
            frames = 0;
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 3; i++) Cast();
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes == 0) break;
        }

        Assert.True(enemies.Sum(HeroWorld.Lost) > lostBefore, "the measured casts should hit something");
        Assert.True(frames > 30, "the skill should take some frames");
        Assert.True(bytes == 0, $"three casts of hero {id}'s skill ({frames} frames) allocated {bytes} bytes");
    }
}
