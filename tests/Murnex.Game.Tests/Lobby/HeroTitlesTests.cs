/*
 * Checks the price line that PanelHeroes puts under the caption of its upgrade and buy buttons.
 * The static title methods are called directly with hand-made level rows, so no panel has to be
 * opened.
 */
using Murnex.Data;
using Murnex.Game.Tests.Profile;
using Murnex.UI;

namespace Murnex.Game.Tests.Lobby;

public class HeroTitlesTests
{
    /// <summary>
    /// The advert takes the place of the price as soon as one currency falls short: 4 gems against
    /// a price of 5 give FREE although 1000 coins cover the 100. A price of 0 in both gives no
    /// line, not a free advert.
    /// </summary>
    [Theory]
    // coins, gems held; next level's coin and gem price; the price line of the upgrade button
    [InlineData(1000, 50, 300, 0, "\n<size=25><sprite name=gold> 300</size>")]
    [InlineData(1000, 50, 0, 5, "\n<sprite name=gem> 5</size>")]
    [InlineData(1000, 50, 100, 5, "\n<size=25><sprite name=gold> 100  <sprite name=gem> 5</size>")]
    [InlineData(100, 50, 200, 0, "\n<size=25><sprite name=ads>FREE</size>")]
    [InlineData(1000, 4, 100, 5, "\n<size=25><sprite name=ads>FREE</size>")]
    [InlineData(0, 0, 0, 0, "")]
    public void The_upgrade_title_shows_the_price_or_the_free_advert(int coins, int gems, int coinCost, int gemCost, string line)
    {
        var w = new ProfileWorld();
        var dm = w.BareManager();
        Localization.Install(w.engine, new Localization());
        dm.userBasicData.coin = coins;
        dm.userBasicData.gem = gems;
        // No locale table here: the "LEVEL_UP" text is empty and only the price line is left.
        Assert.Equal(line, PanelHeroes.UpgradeTitle(new UnitLevel { level = 2, coinCost = coinCost, gemCost = gemCost }, dm));
    }

    /// <summary>
    /// BuyTitle gets no balance, so the price does not depend on what the player holds. The
    /// coming-soon flag drops the line even with 500 coins and 20 gems set.
    /// </summary>
    [Theory]
    [InlineData(800, 0, false, "\n<sprite name=gold> 800")]
    [InlineData(0, 60, false, "\n<sprite name=gem> 60")]
    [InlineData(500, 20, false, "\n<sprite name=gold> 500  <sprite name=gem> 20")]
    [InlineData(500, 20, true, "")]
    public void The_buy_title_shows_the_level_one_price_except_for_a_coming_soon_hero(int coinCost, int gemCost, bool comingSoon, string line)
    {
        var w = new ProfileWorld();
        Localization.Install(w.engine, new Localization());
        var hero = new UnitDataDetail { comingSoon = comingSoon };
        Assert.Equal(line, PanelHeroes.BuyTitle(hero, new UnitLevel { level = 1, coinCost = coinCost, gemCost = gemCost }));
    }
}
