/*
 * Checks lobby behaviour that crosses screens: switching tabs through the lobby object, and
 * picking a sprite for a reward. Each test builds a LobbyWorld and works on its live objects. The
 * tests step the engine by hand with RunSeconds and RunFrames, so a delayed message can be looked
 * for both before and after it is due.
 */
using Murnex.Data;
using Murnex.Platform;
using Murnex.UI;

namespace Murnex.Game.Tests.Lobby;

public class ShellCallsTests
{
    [Fact]
    public void ShowSquadTab_opens_the_formation_tab_and_hands_the_hero_over_half_a_second_later()
    {
        var w = new LobbyWorld();
        var got = new List<int>();
        Action<int> listener = got.Add;
        Messenger.AddListener(LobbyUIManager.SquadAddHeroMessage, listener);
        w.lobby.ShowSquadTab(3);
        Assert.Equal(TabType.FORMATION, w.lobby.curTabType);
        // 0.4 s is short of the half-second delay and 0.4 + 0.2 = 0.6 s is past it, so hero id 3
        // must arrive between the two checks.
        w.engine.RunSeconds(0.4f);
        Assert.Empty(got);
        w.engine.RunSeconds(0.2f);
        Assert.Equal(new[] { 3 }, got);
        Messenger.RemoveListener(LobbyUIManager.SquadAddHeroMessage, listener);

        w.lobby.ShowShop();
        w.engine.RunFrames(2);
        Assert.Equal(TabType.SHOP, w.lobby.curTabType);
    }

    /// <summary>
    /// The value matters for HERO, where 2 selects icon_char_2. Type 77 is made by a cast and gets
    /// icons/box.
    /// </summary>
    [Theory]
    [InlineData(RewardType.COIN, 0, "icons/coin")]
    [InlineData(RewardType.GEM, 0, "icons/gem")]
    [InlineData(RewardType.EXP, 0, "icons/exp")]
    [InlineData(RewardType.SPIN_TICKET, 0, "icons/ticket")]
    [InlineData(RewardType.KEY_CHEST_RARE, 0, "icons/key_rare")]
    [InlineData(RewardType.KEY_CHEST_EPIC, 0, "icons/chest_epic")]
    [InlineData(RewardType.KEY_CHEST_LEGEND, 0, "icons/key_legend")]
    [InlineData(RewardType.SUPRISE_BOX, 0, "icons/key_rare")]
    [InlineData(RewardType.WEAPON_UPGRADE_ITEM, 0, "icons/scroll")]
    [InlineData(RewardType.HERO_SHARD, 0, "icons/hero_shard")]
    [InlineData(RewardType.HERO, 2, "icon_char_2")]
    [InlineData((RewardType)77, 0, "icons/box")]
    public void Reward_pictures_come_from_the_common_holder_by_type(RewardType type, int value, string sprite)
    {
        var w = new LobbyWorld();
        var holder = CommonSpriteHolder.Instance!;
        Assert.Equal(sprite, holder.GetRewardSprite(new RewardItem { type = type, value = value })!.name);
        // The holder is the content's reward icon source, and there is one per engine.
        Assert.Same(holder.GetRewardSprite(new RewardItem { type = type, value = value }), new RewardItem { type = type, value = value }.GetSprite());
        Assert.Same(holder, CommonSpriteHolder.Ensure());
        Assert.Equal(holder._defaultChapBG, holder.GetChapterBG(""));
        // Nothing reads w after its construction, so this keeps the world from being collected
        // while the assertions run.
        GC.KeepAlive(w);
    }
}
