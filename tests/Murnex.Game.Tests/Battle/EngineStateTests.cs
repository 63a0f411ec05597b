/*
 * Checks that the battle's static state belongs to the current engine and not to the program. A
 * battle is lost and revived to fill that state, a second engine on the same thread must then see
 * only defaults, and making the first one current again must bring its values back.
 */
using Murnex.GamePlay;
using Murnex.Platform;
using Murnex.Platform.Rendering;
using Murnex.UI;

namespace Murnex.Game.Tests.Battle;

/// <summary>What one battle leaves behind in the program never reaches another engine (the next test world).</summary>
public class EngineStateTests
{
    [Fact]
    public void ARevivedBattleLeavesNothingForANewEngineOnTheSameThread()
    {
        var first = new BattleWorld().Playing();
        first.wall.TakeHit((false, 1_000_000));
        Assert.Equal(GameState.SHOWING_RESULT_FAIL, first.gm.State);
        first.gm.ContinueGame(true);
        Assert.Equal(2, GameplayManager.playedTime);
        GameplayManager.justReplay = true;
        int resets = 0;
        // The counter tells whose handlers a raise reaches: 0 after the raise under the new
        // engine, 1 after the first is current again.
        GameplayManager.OnResetCD += () => resets++;

        // Creating an engine also makes it current, so the reads below go to it.
        var next = new Engine();
        Assert.Equal((1, false), (GameplayManager.playedTime, GameplayManager.justReplay));
        Assert.Null(GameplayManager.Instance);
        Assert.Null(BaseWallController.Instance);
        Assert.Null(GameplayPrefabs.Instance);
        Assert.Null(BowController.Instance);
        Assert.Null(GamePlayUIManager.Instance);
        Assert.Null(HeroHud.Instance);
        Assert.Null(Camera.main);
        Assert.Null(Murnex.UI.BattleScreens.lastScene);
        Assert.Null(GameManager.Instance);
        GameplayManager.RaiseResetCD();
        Assert.Equal(0, resets);

        // The first engine still has all of its own.
        first.engine.MakeCurrent();
        Assert.Equal(2, GameplayManager.playedTime);
        Assert.Same(first.gm, GameplayManager.Instance);
        GameplayManager.RaiseResetCD();
        Assert.Equal(1, resets);
        GC.KeepAlive(next);
    }
}
