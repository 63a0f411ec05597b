using Murnex.Data;
using Murnex.Platform;
using Murnex.Platform.UI;
using Murnex.UI;

namespace Murnex.Game.Tests.Lobby;

public class RewardPanelCardTests
{
    [Fact]
    public void The_reward_panel_over_the_daily_calendar_reads_on_a_card_of_its_own_holding_its_cells_and_buttons()
    {
        var w = new LobbyWorld();
        w.engine.RunSeconds(1f);
        var items = new[] { new RewardItem { type = RewardType.COIN, value = 200 }, new RewardItem { type = RewardType.GEM, value = 10 } };
        w.ui.ShowRewardPanel(items, () => { }, false);
        w.engine.RunSeconds(0.5f);
        var panel = w.ui.rewardPanel;
        Assert.True(panel.gameObject.activeSelf);

        // An opaque card drawn first: what lies under the panel (the calendar's cells and its
        // "come back" line) does not show through between the rewards and the buttons.
        var card = (RectTransform?)panel.transform.Find("Card");
        Assert.NotNull(card);
        Assert.True(card!.gameObject.activeInHierarchy);
        var image = card.gameObject.GetComponent<Image>();
        Assert.NotNull(image);
        Assert.Equal(1f, image!.color.a);
        var area = card.worldRect;
        foreach (var part in new[] { panel._cellContainer!, panel._btnClaim!.rectTransform, panel._btnAds!.rectTransform })
        {
            Assert.True(card.GetSiblingIndex() < part.GetSiblingIndex(), part.gameObject.name);
            var r = part.worldRect;
            Assert.True(r.x >= area.x && r.xMax <= area.xMax && r.y >= area.y && r.yMax <= area.yMax, $"{part.gameObject.name} {r} outside the card {area}");
        }
        // The title ribbon sits on the card's top edge, drawn over it.
        var ribbon = (RectTransform)panel._txtTitle!.transform.parent!;
        Assert.True(card.GetSiblingIndex() < ribbon.GetSiblingIndex());
        var rr = ribbon.worldRect;
        Assert.InRange(area.yMax, rr.y, rr.yMax);
    }
}
