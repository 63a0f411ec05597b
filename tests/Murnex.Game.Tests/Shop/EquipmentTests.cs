/*
 * Checks the gun screens and the profile rules behind them: the order of the grid, the detail
 * popup with its paid and advert upgrades, and who wears which gun. ShopWorld supplies the engine,
 * the canvas, taps and the saved records; Give adds a gun, and Popup opens the detail view the way
 * a player would, by tapping a grid cell. Panels need a few frames or a short run of time after
 * opening or a message before their contents can be read. Many checks compare the profile in
 * memory with its saved form, because a price and a level have to be stored together.
 */
using Murnex.Data;
using Murnex.Platform;
using Murnex.UI;

namespace Murnex.Game.Tests.Shop;

public class EquipmentTests
{
    /// <summary>
    /// Looks the id up by type, so the tests do not depend on the numbers in the equipment data.
    /// First throws if the data has no gun of that type.
    /// </summary>
    private static int GunOf(ShopWorld w, WeaponType type) => w.dm.equipmentBaseData.weapons.First(g => g.baseInfo.weaponType == type).baseInfo.id;

    /// <summary>
    /// Returns the object that the profile itself holds, so later changes to its level or hero are
    /// seen by the panels. Setting the level here does not save it.
    /// </summary>
    private static UserEquipmentItem Give(ShopWorld w, WeaponType type, Rarity rarity, int level = 1)
    {
        var item = w.dm.userEquipments.AddEquipment(GunOf(w, type), Data.Type.WEAPON, rarity, true);
        item.level = level;
        return item;
    }

    [Fact]
    public void The_grid_shows_snipers_first_then_rifles_by_rarity_with_their_wearers()
    {
        var w = new ShopWorld();
        // Removes whatever guns the profile began with, so the grid holds just those given below.
        w.dm.userEquipments.items.Clear();
        var commonRifle = Give(w, WeaponType.RIFLE, Rarity.COMMON);
        var sniper = Give(w, WeaponType.SNIPER, Rarity.COMMON);
        var epicRifle = Give(w, WeaponType.RIFLE, Rarity.EPIC);
        epicRifle.hero = 1;
        var panel = EquipmentPanel.Build(w.canvas.transform);
        panel.Open();
        w.engine.RunFrames(2);
        // The type outranks the rarity: a common sniper comes before an epic rifle. Among the
        // rifles the rarer one comes first.
        Assert.Equal(new[] { sniper, epicRifle, commonRifle }, panel._cells.Select(c => c.saveInfo).ToArray());
        // Rarity by colour and by name; the wearer shown on the worn gun only.
        Assert.Equal("EPIC", panel._cells[1]._txtRarity!.text);
        Assert.True(panel._cells[1]._wearer!.gameObject.activeSelf);
        Assert.False(panel._cells[0]._wearer!.gameObject.activeSelf);
        // A gun changed elsewhere rebuilds the grid.
        var legendary = Give(w, WeaponType.RIFLE, Rarity.LEGENDARY);
        Messenger.Send(EquipmentPanel.MsgUpdate, legendary);
        w.engine.RunFrames(1);
        // The legendary rifle lands at index 1, behind the sniper and ahead of the epic one, so
        // the rebuild sorts again and does not just append.
        Assert.Same(legendary, panel._cells[1].saveInfo);
    }

    /// <summary>
    /// Opens the popup for a single common pistol. The scrolls and coins are set before the tap,
    /// because the popup chooses its view from what the player can afford.
    /// </summary>
    private static (ShopWorld w, ItemDetailPopup popup, UserEquipmentItem item, EquipmentPanel panel) Popup(int level, int scrolls, int coins)
    {
        var w = new ShopWorld();
        w.dm.userEquipments.items.Clear();
        var item = Give(w, WeaponType.PISTOL, Rarity.COMMON, level); // common: max level 10, 1 scroll and the gun's coin cost
        w.dm.userBasicData.weaponScroll = scrolls;
        w.dm.userBasicData.coin = coins;
        var panel = EquipmentPanel.Build(w.canvas.transform);
        panel.Open();
        w.engine.RunFrames(2);
        w.Tap(panel._cells[0].gameObject);
        // Gives the popup time to open before a test taps its buttons.
        w.engine.RunSeconds(0.3f);
        var popup = ItemDetailPopup.Instance!;
        Assert.True(popup.gameObject.activeInHierarchy);
        return (w, popup, item, panel);
    }

    [Fact]
    public void An_upgrade_from_level_9_reaches_Max_and_a_second_quick_press_does_nothing()
    {
        var (w, popup, item, panel) = Popup(9, 10, 100_000);
        Assert.Equal("lv.9/10", popup._txtLevel!.text);
        Assert.Equal(ItemDetailPopup.ViewAffordable, popup.currentView);
        // The price is worked out from the item, so it is read before the taps change the item's
        // level.
        var (s, c) = w.dm.equipmentBaseData.GetWeaponInfo(item.id)!.GetUpgradeCost(item);
        w.Tap(popup._btnUpgrade!.gameObject);
        // No frame runs between the two taps, so the second arrives while the first upgrade is
        // still under way.
        w.Tap(popup._btnUpgrade.gameObject);
        Assert.Equal(10, item.level);
        Assert.Equal(1, popup.upgrades);
        Assert.Equal("Max", popup._txtLevel.text);
        Assert.Equal(ItemDetailPopup.ViewMax, popup.currentView);
        Assert.False(popup._btnUpgrade.interactable);
        // One payment only: with a price of 1 scroll, 10 becomes 9. A second accepted tap would
        // show here as well as in the upgrade count.
        Assert.Equal(10 - s, w.dm.GetWeaponScroll());
        // Paid and upgraded in one save.
        Assert.Equal(10, w.SavedGuns().items[0].level);
        Assert.Equal(100_000 - c, w.SavedBasic().coin);
        Assert.Equal(10 - s, w.SavedBasic().weaponScroll);
        Assert.Equal("lv. 10", panel._cells[0]._txtLevel!.text);
        w.engine.RunSeconds(1.5f);
        // The flag that marks an upgrade in progress has to clear by itself, or the button would
        // stay blocked for later guns.
        Assert.False(popup._isUpgrading);
        // The popup lives on the UI service's canvas; a scene switch closes it.
        w.engine.scenes.Register("Elsewhere", _ => { });
        w.engine.scenes.LoadScene("Elsewhere");
        w.engine.RunFrames(3);
        Assert.False(popup.gameObject.activeSelf);
    }

    [Fact]
    public void Too_few_scrolls_show_red_and_upgrade_after_an_advert_for_nothing()
    {
        var w0 = new ShopWorld();
        // A rarity that costs 3 scrolls: rare.
        w0.dm.userEquipments.items.Clear();
        var item = Give(w0, WeaponType.PISTOL, Rarity.RARE, 3);
        w0.dm.userBasicData.weaponScroll = 2;
        w0.dm.userBasicData.coin = 100_000;
        var panel = EquipmentPanel.Build(w0.canvas.transform);
        panel.Open();
        w0.engine.RunFrames(2);
        w0.Tap(panel._cells[0].gameObject);
        w0.engine.RunSeconds(0.3f);
        var popup = ItemDetailPopup.Instance!;
        // Scrolls held come first and the price second: 2 of the 3 needed.
        Assert.Equal("2/3", popup._txtScrollCount!.text);
        Assert.Equal(ItemDetailPopup.Red, popup._txtScrollCount.color);
        Assert.Equal(ItemDetailPopup.ViewNotAffordable, popup.currentView);
        w0.Tap(popup._btnUpgrade!.gameObject);
        // The tap alone changes nothing; the level rises only after the advert has been watched.
        Assert.Equal(3, item.level);
        w0.WatchAdvert();
        Assert.Equal(4, item.level);
        // The advert pays the whole price, so even the 2 scrolls that were there stay, and the
        // coins too.
        Assert.Equal(2, w0.dm.GetWeaponScroll());
        Assert.Equal(100_000, w0.dm.GetCoin());
        Assert.Equal(4, w0.SavedGuns().items[0].level);
    }

    [Fact]
    public void Equip_and_unequip_go_to_the_heroes_tab_and_the_weapon_slot_opens_the_sub_tab()
    {
        var (w, popup, item, _) = Popup(1, 0, 0);
        var heard = new List<string>();
        // The listeners write into one list, so the tests below can tell which message came and in
        // what order.
        Messenger.AddListener<UserEquipmentItem>(EquipmentPanel.MsgEquip, i => heard.Add("equip " + i.specialId));
        Messenger.AddListener(EquipmentPanel.MsgShow, () => heard.Add("show"));
        // A gun nobody wears offers only Equip. Once hero is set, the popup offers Unequip
        // instead.
        Assert.True(popup._btnEquip!.gameObject.activeSelf);
        Assert.False(popup._btnUnequip!.gameObject.activeSelf);
        w.Tap(popup._btnEquip.gameObject);
        Assert.Equal(new[] { "equip " + item.specialId }, heard);
        w.engine.RunSeconds(0.3f);

        var slot = EquipmentSlot.Build(w.canvas.transform);
        w.engine.RunFrames(1);
        // The slot holds no gun yet, so the tap asks for the equipment tab. After SetData the same
        // tap opens the popup for the worn gun.
        w.Tap(slot.gameObject);
        Assert.Equal("show", heard[^1]);
        item.hero = 1;
        slot.SetData(item);
        w.Tap(slot.gameObject);
        w.engine.RunSeconds(0.3f);
        Assert.Equal("show", heard[^1]);
        Assert.True(popup.gameObject.activeInHierarchy);
        Assert.True(popup._btnUnequip.gameObject.activeSelf);
    }

    // Rarity, level, scrolls and coins held; whether the upgrade goes through. Common: top level
    // 10, one scroll; rare: top level 20, three scrolls (the pistol's coin cost times the rarity's multiple).
    [Theory]
    [InlineData(Rarity.COMMON, 1, 1, 100_000, false, true)]
    [InlineData(Rarity.COMMON, 10, 5, 100_000, false, false)] // at the top level
    [InlineData(Rarity.RARE, 3, 2, 100_000, false, false)] // a scroll short
    [InlineData(Rarity.RARE, 3, 3, 0, false, false)] // no coins
    [InlineData(Rarity.RARE, 3, 0, 0, true, true)] // an advert paid for it
    [InlineData(Rarity.RARE, 20, 0, 0, true, false)] // not even for an advert past the top
    public void A_gun_upgrade_pays_its_scrolls_and_coins_with_the_level_in_one_save_or_changes_nothing(
        Rarity rarity, int level, int scrolls, int coins, bool free, bool upgrades)
    {
        var w = new ShopWorld();
        w.dm.userEquipments.items.Clear();
        var item = Give(w, WeaponType.PISTOL, rarity, level);
        w.dm.userBasicData.weaponScroll = scrolls;
        w.dm.userBasicData.coin = coins;
        // The starting state is saved first. In the rows where the upgrade is refused, the stored
        // record is then expected to equal this state.
        w.dm.userBasicData.Save();
        w.dm.userEquipments.Save();
        var (s, c) = w.dm.equipmentBaseData.GetWeaponInfo(item.id)!.GetUpgradeCost(item);
        // A price of zero would let the payment checks pass without anything being paid.
        Assert.True(s > 0 && c > 0);

        Assert.Equal(upgrades, w.dm.UpgradeWeapon(item, free));

        // Something is paid only when the upgrade goes through and was not free. A common gun at
        // level 1 with 1 scroll ends at level 2 with 0 scrolls; a rare one paid for by an advert
        // goes from 3 to 4 and keeps its balances.
        int paidScrolls = upgrades && !free ? s : 0, paidCoins = upgrades && !free ? c : 0;
        Assert.Equal(upgrades ? level + 1 : level, item.level);
        Assert.Equal(scrolls - paidScrolls, w.dm.GetWeaponScroll());
        Assert.Equal(coins - paidCoins, w.dm.GetCoin());
        // What is stored is what the profile holds: the price and the level went together.
        Assert.Equal(item.level, w.SavedGuns().items[0].level);
        Assert.Equal(scrolls - paidScrolls, w.SavedBasic().weaponScroll);
        Assert.Equal(coins - paidCoins, w.SavedBasic().coin);
    }

    [Fact]
    public void Equipping_takes_the_gun_from_its_wearer_and_sends_the_heros_old_gun_back_to_the_inventory()
    {
        var w = new ShopWorld();
        var eq = w.dm.userEquipments;
        eq.items.Clear();
        var mine = Give(w, WeaponType.PISTOL, Rarity.COMMON);
        var theirs = Give(w, WeaponType.RIFLE, Rarity.EPIC);
        var spare = Give(w, WeaponType.SNIPER, Rarity.RARE);
        // The hero field holds the wearer's id, and -1 means that nobody wears the gun.
        mine.hero = 1;
        theirs.hero = 3;
        eq.Save();

        eq.Equip(theirs, 1);
        // Two things move in one call: the rifle goes from hero 3 to hero 1, and the pistol hero 1
        // wore drops to -1. Hero 3 is left without a gun and gets nothing in exchange.
        Assert.Equal((1, -1, -1), (theirs.hero, mine.hero, spare.hero));
        Assert.Same(theirs, eq.GetHeroWeapon(1));
        Assert.Null(eq.GetHeroWeapon(3));
        eq.Equip(theirs, 1); // already worn: nothing moves
        Assert.Same(theirs, eq.GetHeroWeapon(1));
        eq.Equip(spare, 3);
        // The saved guns are read back as separate objects, so they are matched by specialId. The
        // test does not call Save after equipping, so Equip has to store the change itself.
        var saved = w.SavedGuns().items.ToDictionary(i => i.specialId, i => i.hero);
        Assert.Equal(1, saved[theirs.specialId]);
        Assert.Equal(-1, saved[mine.specialId]);
        Assert.Equal(3, saved[spare.specialId]);
    }
}
