/*
 * Drives the heroes tab as a player would, with clicks, taps, keys and hovering, and in places
 * with the messages that the equipment popup would send. RosterWorld builds a profile with chosen
 * coins, gems, hero levels and advert supply, and OpenHeroes must run before the panel is read.
 * The results are checked on the panel, in the live profile, in the number of store writes and in
 * a profile reloaded from the store. The last class repeats the main path inside the whole lobby,
 * from the tab bar to the formation.
 */
using Murnex.Data;
using Murnex.GamePlay;
using Murnex.Platform;
using Murnex.Services;
using Murnex.UI;

namespace Murnex.Game.Tests.Lobby;

public class HeroesTabTests
{
    /// <summary>Hero 1 at level 4 (level 5 costs 100 coins and 5 gems), hero 3 owned, player level 10.</summary>
    private static RosterWorld World(int coins, int gems, float adFill = 1f, int heroLevel = 4, int playerLevel = 10) =>
        new(adFill, RosterWorld.Owning(coins, gems, playerLevel, (1, heroLevel), (3, 1)));

    /// <summary>
    /// Takes the difference of the store's write counter around the action, so writes made while
    /// the world was built or the tab opened do not count. A paid action must give 1, a refused one
    /// 0.
    /// </summary>
    private static int Writes(RosterWorld w, Action act)
    {
        int before = w.store.writes;
        act();
        return w.store.writes - before;
    }

    [Fact]
    public void The_first_owned_hero_is_selected_and_shown_with_its_rig_stats_and_price()
    {
        var w = World(500, 20);
        w.OpenHeroes();
        var p = w.heroes;
        Assert.Same(w.Cell(1), p._curCell);
        Assert.Equal(8, p.totalHeroes);
        // Two more cells than counted heroes: cell 9 is coming soon and cell 10 is locked, as
        // checked below, and neither enters totalHeroes.
        Assert.Equal(10, p._heroCells.Count);
        Assert.True(p.heroSkeleton!.valid);
        Assert.Equal("idle_11", p.heroSkeleton.animation!.state.GetCurrent(0)!.animation.name);
        Assert.Equal("Bram\n<size=35>Lv. 4</size>", p.txtHeroTitle!.text);
        Assert.Equal("Lv. 4/10", p.txtLevelInfo!.text);
        Assert.Equal("5", p.txtNextLevel!.text);
        // 500 coins and 20 gems cover the 100 and 5 of level 5, so the button shows the price and
        // not the advert.
        Assert.EndsWith("\n<size=25><sprite name=gold> 100  <sprite name=gem> 5</size>", p.btnUpgrade!.txtTitle!.text);
        Assert.StartsWith(LocalizationManager.GetTranslation("LEVEL_UP") + "\n", p.btnUpgrade.txtTitle.text);
        // Guards the line above: if the locale table were not loaded and the key came back as its
        // own text, the caption check would still pass.
        Assert.NotEqual("LEVEL_UP", LocalizationManager.GetTranslation("LEVEL_UP"));
        Assert.False(w.Cell(1).notOwnedOverlay!.gameObject.activeSelf);
        Assert.True(w.Cell(2).notOwnedOverlay!.gameObject.activeSelf);
        Assert.True(w.Cell(9).comingSoon!.gameObject.activeSelf);
        Assert.True(w.Cell(10).lockElement!.gameObject.activeSelf);
        Assert.True(p._btnSkills[0].helpBubble != null);
        Assert.Contains("Powder Keg", p._btnSkills[0].txtHelp!.text);
        Assert.DoesNotContain("[dmg]", p._btnSkills[0].txtHelp!.text);
        var hero1 = w.dm.charBaseData.GetData(1)!;
        // The damage shown is the level's base damage plus that of the hero's gun, or plus 0
        // without one. The skill text multiplies this sum by percentDmg and cuts the fraction off,
        // so the expected value is cast to int and not rounded.
        int total = hero1.GetLevelData(4).dmg + (w.dm.userEquipments.GetHeroWeapon(1)?.GetDamage() ?? 0);
        Assert.Contains($"<color=red>{(int)(hero1.Skills[0].percentDmg * total)}</color>", p._btnSkills[0].txtHelp!.text);
        Assert.StartsWith("<color=green><uppercase>Powder Keg</uppercase></color> lv. 4\n", p._btnSkills[0].txtHelp!.text);
        Assert.Equal($"Cooldown: {hero1.Skills[0].cooldown.ToString(System.Globalization.CultureInfo.InvariantCulture)}s", p._btnSkills[0].txtCooldown!.text);
        Assert.Equal(total.ToString(System.Globalization.CultureInfo.InvariantCulture), p.txtAtkDmg!.text);
        Assert.True(p._btnSkills[1].questionMark!.gameObject.activeSelf);
        // Both ways to the saved hero must give the same object, so a level raised through one is
        // seen through the other. A hero not owned gives null.
        Assert.Same(w.dm.GetUserHeroData(1), w.dm.charBaseData.GetData(1)!.GetUserHeroData());
        Assert.Null(w.dm.charBaseData.GetData(2)!.GetUserHeroData());
    }

    [Fact]
    public void An_upgrade_paid_with_coins_and_gems_is_one_saved_transaction_and_shows_the_change()
    {
        var w = World(500, 20);
        w.OpenHeroes();
        // Level, coins and gems change together in a single write: 500 - 100 = 400 coins and 20 -
        // 5 = 15 gems. With separate writes, a stop between them could save the payment without
        // the level.
        int writes = Writes(w, () => w.Click("BtnUpgrade"));
        Assert.Equal(1, writes);
        Assert.Equal(5, w.dm.GetUserHeroData(1)!.level);
        Assert.Equal(400, w.dm.GetCoin());
        Assert.Equal(15, w.dm.GetGem());
        Assert.Equal("5", w.Cell(1).txtLevel!.text);
        Assert.True(w.heroes.showingChange);
        Assert.Contains("\u2192 5", w.heroes.txtLevel!.text);
        Assert.True(w.heroes.upgradeEffect!.gameObject.activeSelf);
        // The arrow to the new level is a passing display. After two seconds the flag is off and
        // the plain level is back.
        w.engine.RunSeconds(2f);
        Assert.False(w.heroes.showingChange);
        Assert.Equal("5", w.heroes.txtLevel.text);

        // Read back from the store, so the new level and balances are known to be saved and not
        // just changed in memory.
        var saved = w.Reloaded();
        Assert.Equal(5, saved.GetUserHeroData(1)!.level);
        Assert.Equal(400, saved.GetCoin());
        Assert.Equal(15, saved.GetGem());
    }

    [Fact]
    public void Without_the_price_the_upgrade_is_for_an_advert_and_only_an_advert_watched_to_its_end_pays()
    {
        // 10 coins and no gems cannot pay for level 5, and the default adFill of 1 makes an advert
        // available.
        var w = World(10, 0);
        w.OpenHeroes();
        Assert.EndsWith("\n<size=25><sprite name=ads>FREE</size>", w.heroes.btnUpgrade!.txtTitle!.text);
        w.Click("BtnUpgrade");
        Assert.NotNull(w.net.onScreen);
        // The advert is still counting down: nothing yet, and a second press changes nothing.
        w.engine.RunSeconds(0.4f);
        // Calls the panel directly instead of pressing the button, so it is the panel's own
        // handling of a running advert that is tested, whatever lies over the button.
        w.heroes.UpgradeHero();
        Assert.Equal(4, w.dm.GetUserHeroData(1)!.level);
        Assert.False(w.net.onScreen!.canClose);
        Assert.False(w.net.onScreen.Close());
        // The reward comes when the advert has run out: one level, one write, and the 10 coins
        // stay.
        int writes = Writes(w, w.WatchAdvert);
        Assert.Equal(5, w.dm.GetUserHeroData(1)!.level);
        Assert.Equal(10, w.dm.GetCoin());
        Assert.Equal(1, writes);
        Assert.Null(w.net.onScreen);
        Assert.Null(w.Dialog);
    }

    [Fact]
    public void Without_the_price_and_without_an_advert_the_upgrade_is_refused_and_the_shop_offered()
    {
        // With adFill at 0 there is neither the price nor an advert, which leaves the dialog with
        // its shop and cancel buttons.
        var w = World(10, 0, adFill: 0f);
        w.OpenHeroes();
        int writes = Writes(w, () => w.Click("BtnUpgrade"));
        Assert.Equal(0, writes);
        Assert.Equal(4, w.dm.GetUserHeroData(1)!.level);
        Assert.Equal(10, w.dm.GetCoin());
        Assert.Contains("shop", w.DialogText);
        Assert.Equal("Shop", w.Dialog!._btnConfirm!.txtTitle!.text);
        Assert.True(w.Dialog._btnCancel!.gameObject.activeSelf);
    }

    [Fact]
    public void A_double_press_of_the_upgrade_button_upgrades_once()
    {
        var w = World(5000, 50);
        w.OpenHeroes();
        // The button's place is read once and both taps go there with no wait between them. One
        // price is taken, 5000 - 100 = 4900, so the second tap had no effect.
        var at = RosterWorld.ScreenOf(w.Node("BtnUpgrade"));
        w.Tap(at);
        w.Tap(at);
        Assert.Equal(5, w.dm.GetUserHeroData(1)!.level);
        Assert.Equal(4900, w.dm.GetCoin());
        // A later, separate press is a new upgrade.
        w.engine.RunSeconds(0.5f);
        w.Tap(at);
        Assert.Equal(6, w.dm.GetUserHeroData(1)!.level);
    }

    [Fact]
    public void A_hero_at_the_players_level_cannot_be_upgraded_and_nothing_is_spent()
    {
        // The limit is inclusive: a hero may reach the player's level but not pass it. At 5
        // against 5 the press gives a dialog without a cancel button, and neither coins nor an
        // advert are used.
        var w = World(500, 20, heroLevel: 5, playerLevel: 5);
        w.OpenHeroes();
        int writes = Writes(w, () => w.Click("BtnUpgrade"));
        Assert.Equal(0, writes);
        Assert.EndsWith("(Lv. 5)", w.DialogText);
        Assert.False(w.Dialog!._btnCancel!.gameObject.activeSelf);
        Assert.Equal(5, w.dm.GetUserHeroData(1)!.level);
        Assert.Equal(500, w.dm.GetCoin());
        Assert.Null(w.net.onScreen);
    }

    [Fact]
    public void A_hero_at_the_top_of_its_table_shows_max_and_no_next_values()
    {
        // Player level 60 keeps the player-level limit out of the way, so what stops the hero at
        // 30 is the end of its own table. With no next row, the next values become a tilde and the
        // upgrade button gives way to the max button.
        var w = World(500, 20, heroLevel: 30, playerLevel: 60);
        w.OpenHeroes();
        var p = w.heroes;
        Assert.Equal("Max", p.txtNextLevel!.text);
        Assert.All(new[] { p.txtNextAtkDmg!, p.txtNextAtkSpeed!, p.txtNextCritRate!, p.txtNextCritDmg! }, t => Assert.Equal("~", t.text));
        Assert.False(p.btnUpgrade!.gameObject.activeSelf);
        Assert.True(p.btnMaxLevel!.gameObject.activeSelf);
    }

    [Fact]
    public void Buying_a_hero_takes_its_price_in_one_transaction_and_shows_it_owned()
    {
        var w = World(1000, 0);
        w.OpenHeroes();
        // Selecting a hero not owned swaps the upgrade button for the buy button. Its price of 800
        // leaves 1000 - 800 = 200 coins.
        w.Click(w.Cell(2).gameObject);
        Assert.Same(w.Cell(2), w.heroes._curCell);
        Assert.True(w.heroes.btnBuy!.gameObject.activeSelf);
        Assert.False(w.heroes.btnUpgrade!.gameObject.activeSelf);
        Assert.Equal("Buy\n<sprite name=gold> 800", w.heroes.btnBuy.txtTitle!.text);
        int writes = Writes(w, () => w.Click("BtnBuy"));
        Assert.Equal(1, writes);
        Assert.NotNull(w.dm.GetUserHeroData(2));
        Assert.Equal(200, w.dm.GetCoin());
        Assert.False(w.heroes.btnBuy.gameObject.activeSelf);
        Assert.True(w.heroes.btnUpgrade.gameObject.activeSelf);
        Assert.True(w.Cell(2).levelBadge!.gameObject.activeSelf);
        Assert.NotNull(w.Reloaded().GetUserHeroData(2));
    }

    [Fact]
    public void A_hero_the_player_cannot_afford_is_not_bought_and_the_shop_is_offered()
    {
        // 100 coins against a price of 800. Adverts are available in this world too, yet a
        // purchase that cannot be paid leads to the shop dialog, unlike an upgrade.
        var w = World(100, 0);
        w.OpenHeroes();
        w.Click(w.Cell(2).gameObject);
        int writes = Writes(w, () => w.Click("BtnBuy"));
        Assert.Equal(0, writes);
        Assert.Null(w.dm.GetUserHeroData(2));
        Assert.Equal(100, w.dm.GetCoin());
        Assert.Contains("Go shop", w.DialogText);
    }

    [Fact]
    public void The_arrows_and_the_arrow_keys_cycle_over_the_counted_heroes_only()
    {
        var w = World(0, 0);
        w.OpenHeroes();
        // The selection wraps at both ends of the eight counted heroes: back from 1 gives 8 and on
        // from 8 gives 1, passing over cells 9 and 10. Later two presses of Left go from 2 over 1
        // to 8.
        w.Click("BtnPrev");
        Assert.Equal(8, w.heroes.GetCurSelectedHero()!.data.id);
        w.Click("BtnNext");
        Assert.Equal(1, w.heroes.GetCurSelectedHero()!.data.id);
        w.Key(Key.Right);
        Assert.Equal(2, w.heroes.GetCurSelectedHero()!.data.id);
        w.Key(Key.Left);
        w.Key(Key.Left);
        Assert.Equal(8, w.heroes.GetCurSelectedHero()!.data.id);
        // The selected cell is scrolled into view.
        var view = w.heroes.heroListScroll!.viewport!.worldRect;
        var cell = w.Cell(8).rectTransform.worldRect;
        Assert.True(cell.x >= view.x - 1 && cell.xMax <= view.xMax + 1, $"cell {cell} outside {view}");
        // Keys do nothing under a dialog.
        w.ui.ShowConfirmPopup("?", "OK", "", null, null);
        w.engine.RunSeconds(0.3f);
        w.Key(Key.Right);
        Assert.Equal(8, w.heroes.GetCurSelectedHero()!.data.id);
    }

    [Theory]
    [InlineData(9)]
    [InlineData(10)]
    public void A_coming_soon_or_locked_hero_cannot_be_selected(int hero)
    {
        var w = World(0, 0);
        w.OpenHeroes();
        // Scrolls to the far end first, because cells 9 and 10 stand last and a press has to land
        // on them. The frames let the new position take effect.
        w.heroes.heroListScroll!.horizontalNormalizedPosition = 1f;
        w.engine.RunFrames(2);
        // The listener is added after the tab has opened, so messages sent while opening are not
        // counted. A refused tap must announce no change and leave hero 1 selected.
        int sent = 0;
        Messenger.AddListener(PanelHeroes.EquipmentChangedInfoKey, () => sent++);
        w.Click(w.Cell(hero).gameObject);
        Assert.Equal(1, w.heroes.GetCurSelectedHero()!.data.id);
        Assert.Equal("Complete more levels to unlock this hero!", w.ErrorToast);
        Assert.Equal(0, sent);
    }

    [Fact]
    public void The_fuse_button_is_coming_soon_and_counted_and_the_weapon_slot_opens_the_gun_sub_tab()
    {
        var w = World(0, 0);
        w.OpenHeroes();
        w.Click("BtnFuse");
        Assert.Equal("Coming soon!", w.DefaultToast);
        Assert.Equal(1, UserActionLogger.TotalClickBlacksmith);
        // Sub-tab 0 holds the hero list and sub-tab 1 the guns. The slot is a second way to the
        // gun sub-tab and has a click counter of its own.
        w.Click("WeaponSlot");
        Assert.Equal(1, w.heroes._curTabIndex);
        Assert.True(w.heroes._equipmentTabContent!.gameObject.activeInHierarchy);
        Assert.False(w.heroes._tabContents[0].gameObject.activeSelf);
        Assert.Equal(1, UserActionLogger.TotalClickWeaponInEquipment);
        // The hero view stays; the arrows still cycle the heroes.
        w.Click("BtnNext");
        Assert.Equal(2, w.heroes.GetCurSelectedHero()!.data.id);
        w.Click("TabHero");
        Assert.Equal(0, w.heroes._curTabIndex);
        Assert.Equal(1, UserActionLogger.TotalClickHeroInEquipment);
    }

    [Fact]
    public void Equipping_moves_a_gun_to_the_selected_hero_and_takes_off_its_old_one_and_a_hero_not_owned_cannot_equip()
    {
        var w = World(0, 0);
        var eq = w.dm.userEquipments;
        // Two guns on two heroes, so that equipping one has to settle both the selected hero's old
        // gun and the new gun's old owner.
        var old = eq.AddEquipment(1, Murnex.Data.Type.WEAPON, Rarity.COMMON, false);
        old.hero = 1;
        var other = eq.AddEquipment(3, Murnex.Data.Type.WEAPON, Rarity.COMMON, false);
        other.hero = 3;
        eq.Save();
        w.OpenHeroes();
        Assert.Same(old, w.heroes.slotGun);
        Assert.Same(old, w.heroes.equipmentSlot!.itemData);
        w.Click("TabEquipment");
        var grid = w.heroes._equipmentTabContent!;
        // A copy of the cell list, taken before the change, since the panel's own list may be
        // refilled in place when the grid is rebuilt.
        var before = grid._cells.ToArray();
        // Sends what the popup's equip button would send. The message carries just the gun; the
        // panel adds the hero from its current selection, here hero 1.
        Messenger.Send(PanelHeroes.EquipEquipmentKey, other);
        Assert.Equal(1, other.hero);
        Assert.DoesNotContain(grid._cells[0], before); // the grid was made again with the change
        // -1 marks a gun that no hero carries. The gun taken off is freed, not handed to hero 3,
        // which is left without one.
        Assert.Equal(-1, old.hero);
        Assert.Same(other, w.heroes.slotGun);
        Assert.Equal(1, w.Reloaded().userEquipments.items.First(i => i.specialId == other.specialId).hero);

        Messenger.Send(PanelHeroes.UnequipEquipmentKey, other);
        Assert.Equal(-1, other.hero);
        Assert.Null(w.heroes.slotGun);

        w.Click("BtnNext"); // hero 2, not owned (the list is hidden under the gun sub-tab)
        Assert.Equal(2, w.heroes.GetCurSelectedHero()!.data.id);
        // The gun is free at this point and hero 2 is not owned, so the request must leave the gun
        // at -1 and show the toast.
        Messenger.Send(PanelHeroes.EquipEquipmentKey, other);
        Assert.Equal(-1, other.hero);
        Assert.Equal("Unlock this hero first!", w.ErrorToast);
    }

    [Fact]
    public void A_gun_picked_in_the_gun_sub_tab_and_equipped_from_its_popup_goes_on_the_selected_hero()
    {
        var w = World(0, 0);
        var spare = w.dm.userEquipments.AddEquipment(3, Murnex.Data.Type.WEAPON, Rarity.COMMON, true);
        w.OpenHeroes();
        w.Click("BtnNext"); // hero 2 is not owned: on to hero 3
        w.Click("BtnNext");
        Assert.Equal(3, w.heroes.GetCurSelectedHero()!.data.id);
        w.Click("WeaponSlot");
        var grid = w.heroes._equipmentTabContent!;
        // Found by reference, so it is the cell of this very gun and not of another with equal
        // values.
        var cell = grid._cells.First(c => ReferenceEquals(c.saveInfo, spare));
        w.Click(cell.gameObject);
        w.engine.RunSeconds(0.4f);
        var popup = ItemDetailPopup.Instance!;
        // The button is looked up under the popup's own transform, so a node of the same name
        // elsewhere cannot be pressed by mistake.
        w.Click("BtnEquip", popup.transform);
        Assert.Equal(3, spare.hero);
        Assert.Same(spare, w.heroes.slotGun);
        Assert.Equal(3, w.Reloaded().userEquipments.items.First(i => i.specialId == spare.specialId).hero);
    }

    [Fact]
    public void Hovering_a_cell_shows_the_heros_name_and_level_until_it_is_tapped()
    {
        var w = World(0, 0);
        w.OpenHeroes();
        // The pointer is moved without being pressed, which makes it a hover. The later point at
        // (540, 300) lies off the cell, and the tip must go away.
        w.engine.input.SetPointer(RosterWorld.ScreenOf(w.Cell(1).gameObject), false);
        w.engine.RunFrames(2);
        Assert.True(w.heroes.hoverTip!.shown);
        Assert.Equal("Bram\nLv. 4", w.heroes.hoverTip.shownText);
        w.engine.input.SetPointer(new System.Numerics.Vector2(540, 300), false);
        w.engine.RunFrames(2);
        Assert.False(w.heroes.hoverTip.shown);

        // Tapped, the cell's hero is shown in the details (the tip would cover its buttons and price).
        w.engine.input.SetPointer(RosterWorld.ScreenOf(w.Cell(2).gameObject), false);
        w.engine.RunFrames(2);
        Assert.True(w.heroes.hoverTip.shown);
        w.Click(w.Cell(2).gameObject);
        w.engine.RunFrames(2);
        Assert.False(w.heroes.hoverTip.shown);
    }

    [Fact]
    public void Add_to_squad_opens_the_formation_which_puts_the_hero_into_the_first_empty_slot()
    {
        var w = World(0, 0);
        // Slot 0 is taken by hero 3, so hero 1 goes to slot 1 and the rest stay at -1, which means
        // empty. The wait before the check gives the formation time to open and place the hero.
        w.dm.userHeroSlots.slots[0].heroId = 3;
        w.OpenHeroes();
        w.Click("BtnAddSquad");
        Assert.True(w.formation.gameObject.activeSelf);
        w.engine.RunSeconds(0.7f);
        Assert.Equal(new[] { 3, 1, -1, -1 }, w.dm.userHeroSlots.slots.Select(s => s.heroId));
        Assert.Equal(new[] { 3, 1, -1, -1 }, w.Reloaded().userHeroSlots.slots.Select(s => s.heroId));

        // A hero not owned is refused with the recruit-first dialog.
        w.OpenHeroes();
        w.Click(w.Cell(2).gameObject);
        w.Click("BtnAddSquad");
        Assert.Equal("Recruit this hero first!", w.DialogText);
    }

    [Fact]
    public void An_upgraded_hero_hits_harder_in_the_next_battle()
    {
        var w = World(500, 20, heroLevel: 1);
        // Puts hero 1 in the squad, so that the battle started below spawns it.
        w.dm.userHeroSlots.slots[0].heroId = 1;
        w.OpenHeroes();
        w.Click("BtnUpgrade");
        Assert.Equal(2, w.dm.GetUserHeroData(1)!.level);
        int gun = w.dm.userEquipments.GetHeroWeapon(1)?.GetDamage() ?? 0;
        int expected = w.dm.charBaseData.GetData(1)!.GetLevelData(2).dmg + gun;

        // The battle scene and the hero side must be registered before LoadScene, and the chapter
        // and level to play must be set by then.
        GamePlayScene.Register(w.engine);
        HeroSide.Install(w.engine);
        w.dm.SetCurrentPlay(1, 1);
        w.engine.scenes.LoadScene(GamePlayNames.Scene);
        var gm = GameplayManager.Instance!;
        Assert.True(w.engine.RunUntil(() => gm.State == GameState.PLAYING, 3000));
        var hero = Assert.IsAssignableFrom<HeroController>(Assert.Single(gm.heroControllers));
        Assert.Equal(expected, hero.GetTotalDmg());
        // States the gain as a number: level 2 is worth exactly one point of damage more than
        // level 1. Without this, the check above would also pass if both levels had the same
        // damage.
        Assert.Equal(w.dm.charBaseData.GetData(1)!.GetLevelData(1).dmg + gun + 1, hero.GetTotalDmg());
    }
}

/// <summary>
/// Runs the tab inside the full lobby, where the tab bar, the key input and the change to the
/// formation tab work together.
/// </summary>
public class HeroesTabInLobbyTests
{
    [Fact]
    public void From_the_tab_bar_the_heroes_tab_cycles_by_keys_and_sends_a_hero_to_the_formation()
    {
        var w = new LobbyWorld(prepare: dm =>
        {
            // Clears the squad, so the hero sent from the tab is expected in slot 0.
            foreach (var s in dm.userHeroSlots.slots) s.heroId = -1;
            dm.userHeroSlots.Save();
        });
        w.Tap(w.Button(TabType.HEROES));
        w.engine.RunSeconds(0.4f);
        var heroes = w.lobby.heroesTab!;
        Assert.True(heroes.gameObject.activeInHierarchy);
        Assert.Equal(1, heroes.GetCurSelectedHero()!.data.id);
        // One press is the key down for a frame and up for a frame. Without the release, the next
        // press could not be told from a held key.
        w.engine.input.SetKey(Key.Right, true);
        w.engine.RunFrames(1);
        w.engine.input.SetKey(Key.Right, false);
        w.engine.RunFrames(1);
        Assert.Equal(2, heroes.GetCurSelectedHero()!.data.id);
        w.engine.input.SetKey(Key.Left, true);
        w.engine.RunFrames(1);
        w.engine.input.SetKey(Key.Left, false);
        w.engine.RunFrames(1);
        Assert.Equal(1, heroes.GetCurSelectedHero()!.data.id);

        w.Tap(LobbyWorld.Find(heroes.transform, "BtnAddSquad")!);
        // Leaves time for the tab change and for the hero to be placed. After it the hero must be
        // both in the profile's slot and visible in the formation.
        w.engine.RunSeconds(0.8f);
        Assert.Equal(TabType.FORMATION, w.lobby.curTabType);
        Assert.True(w.lobby.formationTab!.gameObject.activeInHierarchy);
        Assert.Equal(1, w.dm.userHeroSlots.slots[0].heroId);
        Assert.True(w.lobby.formationTab._slots[0].heroView!.gameObject.activeSelf);
    }
}
