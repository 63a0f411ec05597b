/*
 * Checks that a reward panel grants and saves its rewards when it is asked for, even if it has to
 * wait behind another popup before it shows. The same steps run with and without such a popup, and
 * a recording store shows what was written and in how many transactions.
 */
using Murnex.Data;
using Murnex.Game.Tests.Profile;
using Murnex.Platform.Storage;

namespace Murnex.Game.Tests.Lobby;

public class RewardPanelSaveTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_reward_panel_that_waits_behind_another_popup_still_grants_its_rewards_in_the_moment_that_asked_for_it(bool popupUp)
    {
        var w = new LobbyWorld();
        w.engine.RunSeconds(1f);
        var store = new ProfileTestStore();
        // Swapped in after the profile has loaded, so the store records only the writes made from
        // here on.
        w.engine.services.Set<ISaveStore>(store);
        w.dm.userBasicData.spinTicket = 3;
        int coins = w.dm.GetCoin();
        if (popupUp) w.ui.ShowConfirmPopup("Something else", "OK", "", null, null);

        // The wheel's moment: the ticket taken and the prize granted.
        using (w.dm.SaveTogether())
        {
            w.dm.AddSpinTicket(-1, true, false);
            w.ui.ShowRewardPanel(new[] { new RewardItem { type = RewardType.COIN, value = 200 } }, null, true);
        }

        // The ticket and the prize must be in one transaction; two would allow a state with the
        // ticket gone and no coins. From 3 tickets the saved record holds 2.
        var tx = Assert.Single(store.transactions);
        Assert.Contains("UserBasicData", tx);
        var basic = store.Json("UserBasicData");
        Assert.Equal((coins + 200, 2), (basic.GetProperty("coin").GetInt32(), basic.GetProperty("spinTicket").GetInt32()));

        // The panel shows once the other popup is gone, and grants nothing a second time.
        if (popupUp)
        {
            Assert.False(w.ui.rewardPanel.gameObject.activeSelf);
            w.ui.confirmPopup._btnConfirm!.Click();
        }
        w.engine.RunSeconds(0.5f);
        Assert.True(w.ui.rewardPanel.gameObject.activeSelf);
        Assert.Equal(coins + 200, w.dm.GetCoin());
        // Still one transaction, so showing the panel wrote nothing more.
        Assert.Single(store.transactions);
    }
}
