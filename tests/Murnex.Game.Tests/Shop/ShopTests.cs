/*
 * Exercises the shop screen and its purchases against a ShopWorld, which supplies a profile in
 * memory, simulated adverts and a simulated store. A typical test opens the shop, sets the gems or
 * the clock, taps a cell and runs frames. It then compares the live profile with the copy read
 * back from the save store, so a change that was made but not saved is caught. The clock stands
 * still unless a test moves it, which is why countdown texts can be compared exactly. Two tests
 * skip the screen and call ChestDraw.Open directly to check the draws themselves.
 */
using System.Text.Json;
using Murnex.Data;
using Murnex.Platform;
using Murnex.Services;
using Murnex.UI;

namespace Murnex.Game.Tests.Shop;

public class ShopTests
{
    /// <summary>
    /// Looks the chest up by sId in the loaded shop data. An unknown id gives null despite the
    /// mark, and the failure then appears at the first use.
    /// </summary>
    private static ShopChest Chest(ShopWorld w, string sId) => w.dm.shopBaseData.chests.Find(c => c.sId == sId)!;

    [Fact]
    public void Chest_buttons_follow_the_keys_and_the_free_claim_and_the_timer_counts_down()
    {
        var w = new ShopWorld();
        var epic = Chest(w, "chest_epic");
        // Claimed for free 3 hours ago (24 h cooldown); no epic key yet.
        w.store.SetString(epic.GetTimeSaveKey(), ProfileTime.Stamp(w.env.now.AddHours(-3)));
        // The claim stamp is stored before the shop is built, so the cell's first display already
        // has a running cooldown: 24 h less 3 h leaves 21 h.
        var panel = w.OpenShop();
        var cell = panel.chestCells.Find(c => c.chestData == epic)!;
        Assert.False(cell._btnKey!.gameObject.activeSelf);
        Assert.False(cell._btnFree!.gameObject.activeSelf);
        Assert.True(cell._txtTimer!.gameObject.activeSelf);
        Assert.Equal("Get for free in 21h 0m 0s", cell._txtTimer.text);
        w.env.now = w.env.now.AddSeconds(1);
        // One frame is enough for the cell to read the moved clock and rewrite its text.
        w.engine.RunFrames(1);
        Assert.Equal("Get for free in 20h 59m 59s", cell._txtTimer.text);
        // The cooldown ends: the free button comes back without a rebuild.
        w.env.now = w.env.now.AddHours(21);
        // The claim is now 3 h, 1 s and 21 h old, which makes 24 h 0 m 1 s, just past the
        // cooldown.
        w.engine.RunFrames(1);
        Assert.True(cell._btnFree.gameObject.activeSelf);
        Assert.False(cell._txtTimer.gameObject.activeSelf);

        // Two epic keys: the key button shows the key and the count; a chest never claimed shows its free button.
        w.dm.AddTreasureKey(TreasureType.EPIC, 2, false, false);
        // The keys went straight into the profile, so the cell is told to redraw before its
        // buttons are read.
        cell.UpdateUI();
        Assert.True(cell._btnKey.gameObject.activeSelf);
        // The text is keys held over keys needed: 2/1 here, and the tap below takes the count from
        // 2 to 1.
        Assert.Equal("<sprite name=key_epic>2/1", cell._btnKey.content!.text);
        Assert.True(panel.chestCells.Find(c => c.chestData!.sId == "chest_rare")!._btnFree!.gameObject.activeSelf);

        // A key opening spends the key and saves it with the gun and the draws.
        int guns = w.dm.userEquipments.items.Count;
        w.Tap(cell._btnKey.gameObject);
        Assert.Equal(1, w.dm.GetTreasureKey(TreasureType.EPIC));
        // Read back from the store, so the spent key must be in the save and not only in memory.
        Assert.Equal(1, w.SavedBasic().chestEpicKey);
        Assert.Equal(guns + 1, w.SavedGuns().items.Count);
        Assert.True(ShopWorld.Node("OpenChestPanel").activeInHierarchy);
    }

    [Fact]
    public void The_free_chest_plays_an_advert_and_saves_the_claim_with_the_opening()
    {
        var w = new ShopWorld();
        var panel = w.OpenShop();
        var cell = panel.chestCells[0];
        int guns = w.dm.userEquipments.items.Count;
        w.Tap(cell._btnFree!.gameObject);
        // The tap only starts the advert. The gun must not arrive until the advert has been
        // watched and closed.
        Assert.Equal(guns, w.dm.userEquipments.items.Count);
        w.WatchAdvert();
        Assert.Equal(guns + 1, w.SavedGuns().items.Count);
        // The claim time is kept under the chest's own sId, separately from the profile data, and
        // is what the cooldown counts from.
        Assert.Equal(ProfileTime.Stamp(w.env.now), w.store.GetString(cell.chestData!.sId));
        Assert.False(cell._btnFree.gameObject.activeSelf);
        Assert.StartsWith("Get for free in 8h", cell._txtTimer!.text);
    }

    [Fact]
    public void The_first_opening_makes_both_sequences_and_the_101st_starts_new_ones()
    {
        var w = new ShopWorld();
        var chest = Chest(w, "chest_rare");
        string rKey = ChestDraw.RarityKey(chest), cKey = ChestDraw.ClassKey(chest);
        // No sequence is stored until the first opening makes one.
        Assert.Null(w.store.GetString(rKey));
        var counts = new Dictionary<Rarity, int>();
        for (int i = 1; i <= 101; i++)
        {
            var (item, _) = ChestDraw.Open(chest);
            // Only the first 100 openings are counted, since the 101st belongs to the next
            // sequence. A listed rarity that never came up would have no entry, and the lookup
            // after the loop would throw.
            counts[item.rarity] = counts.GetValueOrDefault(item.rarity) + (i <= 100 ? 1 : 0);
            var left = JsonSerializer.Deserialize<List<int>>(w.store.GetString(rKey)!)!;
            var leftClasses = JsonSerializer.Deserialize<List<int>>(w.store.GetString(cKey)!)!;
            // Each opening takes one entry: 99 are left after the first and 0 after the 100th. The
            // 101st finds none, makes a new hundred and takes one from it, so 99 are left again.
            int expected = i <= 100 ? 100 - i : 99;
            Assert.Equal(expected, left.Count);
            Assert.Equal(expected, leftClasses.Count);
            // The remaining entries must all differ, so no entry can come up twice within one
            // sequence.
            Assert.Equal(left.Count, left.Distinct().Count());
        }
        // Over one whole sequence each rarity comes up exactly as often as its percent.
        foreach (var (rarity, percent) in ChestDraw.RarityOdds(chest)) Assert.Equal(percent, counts[rarity]);
        Assert.Equal(102, w.SavedGuns().items.Count); // the starter pistol and 101 guns
    }

    [Fact]
    public void Over_ten_thousand_seeded_openings_the_rarities_match_the_shown_odds()
    {
        // A fixed seed gives the same draws on every run, so a failure here can be repeated.
        var w = new ShopWorld(seed: 7);
        foreach (var chest in w.dm.shopBaseData.chests)
        {
            var odds = ChestDraw.RarityOdds(chest);
            Assert.Equal(100, odds.Sum(o => o.percent));
            // The cell shows every rarity with its percent, by name as well as colour.
            var text = ShopChestCell.OddsText(chest);
            foreach (var (r, p) in odds) Assert.Contains($"{new RarityStat { rarity = r }.GetName()}</color> {p}%", text);
            // Indexed by the rarity's numeric value, so a rarity numbered 6 or higher would throw
            // here.
            var counts = new int[6];
            for (int i = 0; i < 10_000; i++)
            {
                // The draws do not depend on the inventory; keep it small so each save stays quick.
                if (i % 100 == 0) w.dm.userEquipments.items.Clear();
                counts[(int)ChestDraw.Open(chest).item.rarity]++;
            }
            // Dividing by 100.0 turns a count out of 10,000 into a percentage: 500 draws read as
            // 5.0. One point of deviation either way is allowed.
            foreach (var (r, p) in odds) Assert.InRange(counts[(int)r] / 100.0, p - 1.0, p + 1.0);
            Assert.Equal(10_000, counts.Sum());
        }
    }

    /// <summary>
    /// The two rows sit on either side of the price: 100 less 20 is 80, so 80 gems pay exactly and
    /// 79 are one short.
    /// </summary>
    [Theory]
    [InlineData(80, true)]
    [InlineData(79, false)]
    public void Open_again_costs_the_gem_price_less_20(int gems, bool opens)
    {
        var w = new ShopWorld();
        var panel = w.OpenShop();
        w.dm.userBasicData.gem = 100;
        w.Tap(panel.chestCells[0]._btnGem!.gameObject); // the rare chest for 100 gems
        Assert.Equal(0, w.dm.GetGem());
        var chestPanel = GameObjectOf<OpenChestPanel>();
        // The opening animation has to finish before the button's text is read and the button is
        // tapped.
        Assert.True(w.engine.RunUntil(() => !chestPanel._anim!.isPlaying, 200));
        Assert.Equal("<sprite name=gem> x80\n<sprite name=gem> <s>x100</s>", chestPanel._btnOpenAgain!.content!.text);
        var first = chestPanel.lastItem;
        // The first chest used up all the gems, so this sets exactly what the second opening can
        // spend.
        w.dm.userBasicData.gem = gems;
        int guns = w.dm.userEquipments.items.Count;
        w.Tap(chestPanel._btnOpenAgain.gameObject);
        if (opens)
        {
            Assert.Equal(0, w.dm.GetGem());
            Assert.Equal(0, w.SavedBasic().gem);
            Assert.Equal(guns + 1, w.SavedGuns().items.Count);
            // A different item object shows that the panel moved on to the new gun and is not
            // still holding the first.
            Assert.NotSame(first, chestPanel.lastItem);
            Assert.Null(ShopWorld.DialogText());
        }
        else
        {
            Assert.Equal(79, w.dm.GetGem());
            Assert.Equal(guns, w.dm.userEquipments.items.Count);
            Assert.Equal("Not enough gems. Get more in the shop?", ShopWorld.DialogText());
            w.Tap("Popup_Confirm/Content/BtnConfirm");
            // The recorder only counts the request to show the shop, so confirming must have asked
            // for it exactly once.
            Assert.Equal(1, w.notices.shopOpened);
        }
    }

    private static T GameObjectOf<T>() where T : class => GameObject.FindObjectOfType<T>(true)!;

    [Fact]
    public void Coins_bought_with_exactly_enough_gems_leave_none()
    {
        var w = new ShopWorld();
        var panel = w.OpenShop();
        // Taps land on the cell's position on screen, so the coin cells at the end of the list
        // must be scrolled into view first.
        w.ScrollToBottom(panel);
        var cell = panel.coinCells[0];
        Assert.Equal("<sprite name=gem> x50", cell._txtPrice!.text);
        // Exactly the price, so a comparison that demanded more than 50 gems would fail here.
        w.dm.userBasicData.gem = 50;
        int coins = w.dm.GetCoin();
        w.Tap(cell.gameObject);
        Assert.Equal("You got coins x1000", ShopWorld.DialogText());
        w.Tap("Popup_Confirm/Content/BtnConfirm");
        Assert.Equal(0, w.dm.GetGem());
        Assert.Equal(coins + 1000, w.dm.GetCoin());
        Assert.Equal(0, w.SavedBasic().gem);
        Assert.Equal(coins + 1000, w.SavedBasic().coin);
        Assert.Contains("SUCCESS_PURCHASE", w.notices.notices);
        // Without enough gems nothing changes.
        w.engine.RunSeconds(0.3f);
        // The balance is now 0, so the same tap and confirmation must end in the notice with the
        // coins unchanged.
        w.Tap(cell.gameObject);
        w.Tap("Popup_Confirm/Content/BtnConfirm");
        Assert.Equal(coins + 1000, w.dm.GetCoin());
        Assert.Contains("WARNING_GEM_NOT_ENOUGH", w.notices.notices);
    }

    [Fact]
    public void Free_coins_after_an_advert_then_the_cooldown()
    {
        var w = new ShopWorld();
        var panel = w.OpenShop();
        w.ScrollToBottom(panel);
        var cell = panel.freeCoinCell!;
        int coins = w.dm.GetCoin();
        Assert.True(cell._btnFreeAds!.interactable);
        w.Tap(cell._btnFreeAds.gameObject);
        w.WatchAdvert();
        Assert.Equal(coins + 300, w.SavedBasic().coin);
        Assert.Equal(ProfileTime.Stamp(w.env.now), w.store.GetString("free_coin"));
        Assert.False(cell._btnFreeAds.interactable);
        Assert.Equal("Get for free in 4H 0M", cell._txtTimer!.text);
        w.env.now = w.env.now.AddSeconds(1);
        // The text leaves out seconds and rounds down: 3 h 59 m 59 s shows as 3H 59M.
        w.engine.RunFrames(1);
        Assert.Equal("Get for free in 3H 59M", cell._txtTimer.text);
        w.Tap("Popup_Confirm/Content/BtnConfirm");
        w.env.now = w.env.now.AddHours(4);
        // 4 h and 1 s have passed since the claim, just over the cooldown.
        w.engine.RunFrames(1);
        Assert.True(cell._btnFreeAds.interactable);
    }

    /// <summary>
    /// The first two rows show the store's price formatted for the region. The third keeps the
    /// German region but makes the store fail, and the dollar price shows that the fallback does
    /// not follow the region.
    /// </summary>
    [Theory]
    [InlineData("en-US", false, "$0.99")]
    [InlineData("de-DE", false, "0,99 €")]
    [InlineData("de-DE", true, "$0.99")]
    public void Gem_prices_come_from_the_store_or_fall_back_to_the_shops_own(string region, bool failing, string expected)
    {
        var w = new ShopWorld(storeFailing: failing, region: region);
        var panel = w.OpenShop();
        Assert.Equal(expected, panel.gemCells[0]._txtPrice!.text);
    }

    [Fact]
    public void A_product_the_catalogue_lacks_is_refused_before_the_store_is_asked()
    {
        // The list must be empty rather than null, because null makes ShopWorld fill in the full
        // catalogue.
        var w = new ShopWorld(catalogue: new List<StoreProduct>());
        var panel = w.OpenShop();
        Assert.Equal("$0.99", panel.gemCells[0]._txtPrice!.text);
        w.ScrollToBottom(panel);
        int gems = w.dm.GetGem();
        w.Tap(panel.gemCells[0].gameObject);
        Assert.Contains("SOMETHING_WRONG", w.notices.notices);
        var events = w.analytics.sent;
        // Other analytics events are filtered out, so this fixes only the purchase events and
        // their order.
        Assert.Equal(new[] { "in_app_purchase_click", "in_app_purchase_not_exist" }, events.Where(e => e.StartsWith("in_app")).ToArray());
        // With no request at the store and nothing pending in the save, the refusal leaves nothing
        // to settle later.
        Assert.Null(w.shop.request);
        Assert.Empty(ProfileJson.Read<UserPurchaseData>(w.store.GetString(UserPurchaseData.Key)!).pending);
        Assert.Equal(gems, w.dm.GetGem());
    }

    [Fact]
    public void A_cancelled_purchase_grants_nothing_and_a_confirmed_one_grants_once()
    {
        var w = new ShopWorld();
        var panel = w.OpenShop();
        w.ScrollToBottom(panel);
        int gems = w.dm.GetGem();
        w.Tap(panel.gemCells[0].gameObject);
        // Pending before the store's sheet even shows.
        Assert.Single(ProfileJson.Read<UserPurchaseData>(w.store.GetString(UserPurchaseData.Key)!).pending);
        Assert.Equal("$0.99", ShopWorld.TextOf("StoreDialog/Sheet/Price").text);
        w.Tap("StoreDialog/Sheet/BtnStoreCancel");
        w.engine.RunFrames(3);
        Assert.Equal(gems, w.dm.GetGem());
        Assert.Equal("Purchase Failed! Please try again later!", ShopWorld.DialogText());
        Assert.Empty(ProfileJson.Read<UserPurchaseData>(w.store.GetString(UserPurchaseData.Key)!).pending);
        // The store's own ledger is checked as well as the profile, so a cancelled order leaves no
        // trace on either side.
        Assert.Empty(w.ledger.Keys());
        w.Tap("Popup_Confirm/Content/BtnConfirm");
        w.engine.RunSeconds(0.3f);

        w.Tap(panel.gemCells[0].gameObject);
        w.Tap("StoreDialog/Sheet/BtnStoreBuy");
        w.engine.RunSeconds(0.5f);
        Assert.Equal(gems + 80, w.dm.GetGem());
        Assert.Equal(gems + 80, w.SavedBasic().gem);
        Assert.Equal("Purchase successful! You got <sprite name=gem>x80", ShopWorld.DialogText());
        var saved = ProfileJson.Read<UserPurchaseData>(w.store.GetString(UserPurchaseData.Key)!);
        Assert.Empty(saved.pending);
        // A settled purchase has left pending, is recorded once in granted and has no unconsumed
        // order at the store. That is the state the restore below starts from.
        Assert.Single(saved.granted);
        Assert.Empty(w.shop.UnconsumedOrders());
        // The success event carries the same "from" as the click; a restore grants nothing more.
        Assert.Equal(1, w.analytics.sent.Count(e => e == "in_app_purchase_success"));
        w.kit.RestorePurchases();
        Assert.Equal(gems + 80, w.dm.GetGem());
    }

    [Fact]
    public void A_failing_store_fails_the_purchase_and_keeps_nothing_pending()
    {
        var w = new ShopWorld(storeFailing: true);
        int gems = w.dm.GetGem();
        bool failed = false, done = false;
        // Calls the kit directly, without the shop screen. Separate flags show that the failure
        // callback ran and the success one did not.
        w.kit.PurchaseIAP("com.murnex.bulwark.gems_80", "shop", () => done = true, () => failed = true);
        w.engine.RunFrames(3);
        Assert.True(failed);
        Assert.False(done);
        Assert.Equal(gems, w.dm.GetGem());
        Assert.Empty(ProfileJson.Read<UserPurchaseData>(w.store.GetString(UserPurchaseData.Key)!).pending);
    }
}
