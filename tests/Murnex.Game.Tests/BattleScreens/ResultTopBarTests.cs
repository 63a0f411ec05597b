using Murnex.Game.Tests.Abilities;
using Murnex.GamePlay;
using Murnex.Platform;
using Murnex.UI;

namespace Murnex.Game.Tests.BattleScreens;

public class ResultTopBarTests
{
    [Fact]
    public void The_victory_panels_level_bar_sits_in_the_top_bar_over_no_battle_clock_beside_the_coin_counter()
    {
        var w = new ScreenWorld(1, 1).Playing();
        var top = GamePlayUIManager.Instance!.playPanel!;
        Assert.True(top.timerText!.gameObject.activeInHierarchy);
        Assert.True(w.engine.RunUntil(() =>
        {
            w.battle.KillAll();
            return w.gm.State == GameState.SHOWING_RESULT_SUCCESS;
        }, 20_000));
        w.engine.RunSeconds(1f);
        var bar = (Murnex.Platform.UI.RectTransform)w.screens.resultPanel!._levelBar!.transform;
        Assert.True(bar.gameObject.activeInHierarchy);

        // The bar lies inside the top bar's band (the canvas's top 120 reference pixels, y up)...
        var r = bar.worldRect;
        Assert.True(r.y >= 1920f - 120f && r.yMax <= 1920f, $"level bar {r}");
        // ... where the battle's clock, speed label, wave label and wave clock are put away: the
        // battle is over and the bar's name and progress do not run over them.
        foreach (var part in new Component?[] { top.timerText, top.speedText, top.waveComingText, top.waveClockFill })
            Assert.False(part!.gameObject.activeInHierarchy, part.gameObject.name);
        // The coin counter stays: the level's coins fly to it.
        var coins = top.transform.Find("TopBar/CoinText")!.gameObject.GetComponent<WorldText>()!;
        Assert.True(coins.gameObject.activeInHierarchy);
        // Clear of a counter of six characters (the text is centred on its object).
        float coinRight = w.gm.mainCam!.WorldToScreenPoint(coins.transform.position).X + 6 * coins.fontSize * 0.62f / 2f;
        Assert.True(r.x >= coinRight, $"level bar {r} over the coins ending at {coinRight}");
        Assert.True(r.xMax <= 1080f, $"level bar {r}");
    }
}
