/*
 * Runs a real battle with a chosen GameSettings put into the engine's services through the
 * `before` hook, then compares each switch on and off. One test holds the pointer on the field and
 * counts shots; the other hits an enemy and watches for damage numbers on screen.
 */
using System.Numerics;
using Murnex.GamePlay;
using Murnex.Platform;
using Murnex.UI;

namespace Murnex.Game.Tests.Abilities;

/// <summary>The battle follows the accessibility choices of settings.json.</summary>
public class AccessibilityTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Holding_the_pointer_on_the_field_keeps_tapping_unless_it_is_switched_off(bool holdToTap)
    {
        var w = new ScreenWorld(before: e => e.services.Set(new GameSettings { holdToTap = holdToTap })).Playing();
        w.Enemy(new Vector3(0, 3, 0), hp: 100_000, speed: 0f);
        var tap = GameObject.FindObjectOfType<AttackingTap>()!;
        w.engine.input.SetPointer(new Vector2(540, 1000), true);
        // The press fires one shot and the hold adds one at about 0.5, 1.0, 1.5 and 2.0 s, so 5 at
        // most; 4 allows for frame rounding.
        w.engine.RunSeconds(2.1f);
        w.engine.input.SetPointer(new Vector2(540, 1000), false);
        w.engine.RunFrames(1);
        // One shot every half second while held; a single shot for the press alone.
        if (holdToTap) Assert.InRange(tap.shots, 4, 5);
        else Assert.Equal(1, tap.shots);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Damage_numbers_rise_only_while_they_are_switched_on(bool damageNumbers)
    {
        var w = new ScreenWorld(before: e => e.services.Set(new GameSettings { damageNumbers = damageNumbers })).Playing();
        var enemy = w.Enemy(new Vector3(0, 3, 0), hp: 100_000, speed: 0f);
        var found = new List<DamageText>();
        int seen = 0;
        for (int i = 0; i < 50; i++)
        {
            if (i % 10 == 0) enemy.unitHealth.TakeHit((i == 20, 37), null);
            w.engine.RunFrames(1);
            GameObject.FindObjectsOfType(found);
            // Keeps the peak, since a number may have vanished again by the last frame.
            seen = Math.Max(seen, found.Count);
        }
        // Proves the hits landed, so seeing no numbers can only come from the setting.
        Assert.True(enemy.unitHealth.curHP < 100_000);
        if (damageNumbers) Assert.True(seen > 0);
        else Assert.Equal(0, seen);
    }
}
