/*
 * Checks that a skill button's start cooldown counts scaled time, so a doubled speed halves the
 * real wait and a pause holds it.
 */
using Murnex.GamePlay;
using Murnex.Platform;

namespace Murnex.Game.Tests.BattleScreens;

public class HudTests
{
    [Theory]
    [InlineData(1f, 3f)]
    [InlineData(2f, 1.5f)]
    public void TheSkillButtonsStartCooldownRunsOnGameTime(float speed, float realSeconds)
    {
        var engine = new Engine();
        var button = new GameObject("Skill").AddComponent<SkillButton>();
        engine.RunFrames(1);
        Time.timeScale = speed;
        button.StartCoolDown(3f);
        Assert.False(button.CanSkill());
        // Looks just before and just after the end: at speed 2, 1.44 and 1.54 real seconds around
        // 1.5.
        engine.RunSeconds(realSeconds - 0.06f);
        Assert.False(button.CanSkill());
        engine.RunSeconds(0.1f);
        Assert.True(button.CanSkill());
        // Paused, it does not run at all.
        button.StartCoolDown(3f);
        Time.timeScale = 0;
        engine.RunSeconds(5f);
        Assert.False(button.CanSkill());
    }
}
