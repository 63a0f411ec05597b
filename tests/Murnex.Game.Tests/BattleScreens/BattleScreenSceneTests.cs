using Murnex.Data;
using Murnex.Game.Tests.Abilities;
using Murnex.GamePlay;
using Murnex.Platform;
using Murnex.Platform.Storage;

namespace Murnex.Game.Tests.BattleScreens;

public class BattleScreenSceneTests
{
    [Fact]
    public void ALevelLostRevivedWithGemsAndWonLeavesItsStarsAndRewardsInTheSavedProfile()
    {
        var w = new ScreenWorld(1, 1).Playing();
        var dm = w.dm;
        dm.userBasicData.gem = 50;
        int coins = dm.GetCoin();
        var level = w.gm.chapterLevel;
        int rewardCoins = level.normalRewards.Where(r => r.type == RewardType.COIN).Sum(r => r.value);

        // Left alone, the wall falls; the defeat panel offers the revive for 20 gems.
        Assert.True(w.engine.RunUntil(() => w.gm.State == GameState.SHOWING_RESULT_FAIL, 60_000));
        var defeat = w.screens.gameOverPanel!;
        Assert.True(defeat.isShown);
        Assert.Equal(0f, Time.timeScale);
        w.engine.RunSeconds(1f);
        var gemButton = defeat._btnGemRevive!;
        var c = gemButton.rectTransform.worldRect.center;
        w.Tap(new System.Numerics.Vector2(c.X, 1920f - c.Y));
        Assert.Equal(30, dm.GetGem());
        Assert.True(w.engine.RunUntil(() => w.gm.State == GameState.PLAYING, 400));
        Assert.Equal(w.battle.wall.maxHP, w.battle.wall.curHP);

        // Then every enemy falls: the victory panel records the level and grants its rewards.
        int coinsBeforeWin = dm.GetCoin();
        Assert.True(w.engine.RunUntil(() =>
        {
            w.battle.KillAll();
            return w.gm.State == GameState.SHOWING_RESULT_SUCCESS;
        }, 20_000));
        var result = w.screens.resultPanel!;
        Assert.True(result.isShown);
        w.engine.RunSeconds(2f); // the dropped coins fly to the counter
        Assert.True(dm.GetCoin() >= coinsBeforeWin + rewardCoins);
        Assert.True(coins < dm.GetCoin());

        // What was saved: a fresh profile read from the same store holds the stars and the coins.
        var store = w.engine.services.Get<ISaveStore>()!;
        var saved = new Engine();
        saved.services.Set(store);
        saved.services.Set<IPreferenceStore>(new MemoryStore());
        var again = Murnex.Game.BattleLauncher.EnsureProfile(saved);
        Assert.True(saved.RunUntil(() => again.isLoadedData, 200));
        var record = again.userChapters.GetSavedLevel(1, 1);
        Assert.NotNull(record);
        Assert.Equal(result.stars, record!.starNormal);
        Assert.InRange(result.stars, 1, 3);
        Assert.True(again.GetCoin() >= coins + rewardCoins);
        Assert.Equal(30, again.GetGem() - level.normalRewards.Where(r => r.type == RewardType.GEM).Sum(r => r.value));
        w.engine.MakeCurrent();
    }
}
