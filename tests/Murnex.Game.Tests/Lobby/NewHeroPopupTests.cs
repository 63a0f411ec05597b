/*
 * Gives the player enough experience to reach a level that rewards a new hero, then checks that
 * the popup's skeleton carries that hero's skin and not the starter's. The level is looked up in
 * the shipped content, so the test does not depend on a fixed hero or level.
 */
using Murnex.Data;
using Murnex.Platform;
using Murnex.UI;

namespace Murnex.Game.Tests.Lobby;

public class NewHeroPopupTests
{
    [Fact]
    public void A_hero_won_with_a_player_level_is_shown_in_its_own_skin()
    {
        var w = new LobbyWorld();
        w.engine.RunSeconds(1f);
        var basic = w.dm.userBasicData;
        // The first player level whose rewards hold a hero other than the starter.
        var row = Enumerable.Range(2, 60).Select(l => basic.GetEXPData(l)).First(r => r != null && r.GetRewards().Any(x => x.type == RewardType.HERO && x.value != 1));
        int heroId = row.GetRewards().First(x => x.type == RewardType.HERO).value;

        // Lands one point past the row's threshold: with row.exp 500 and a total of 120 it adds
        // 381, giving 501.
        w.dm.AddEXP(row.exp + 1 - basic.totalEXP, 0f, true);
        var popup = w.ui.confirmImagePopup;
        Assert.True(w.engine.RunUntil(() => popup.gameObject.activeSelf && popup._skeleton!.gameObject.activeSelf, 400));
        var anim = popup._skeleton!.animation;
        Assert.NotNull(anim);
        Assert.True(anim!.valid);
        var skins = Enumerable.Range(0, anim.skeleton.skinCount).Select(i => anim.skeleton.GetSkin(i).name).ToArray();
        Assert.Contains("h" + heroId, skins);
        Assert.DoesNotContain("h1", skins);
    }
}
