/*
 * Drives the lobby with simulated taps and checks that what opens over it takes the presses meant
 * for the tab bar. Each test builds its own LobbyWorld, taps a tab, runs the engine so that the
 * change can show, then acts on a cell of that tab. Results are read from the live profile and
 * from the popup, and the current tab is compared to prove that the bar underneath did not react.
 */
using Murnex.Platform;
using Murnex.Data;
using Murnex.Game.Tests.Lobby;
using Murnex.UI;

namespace Murnex.Game.Tests.Shop;

/// <summary>The shop as the player reaches it: the lobby's tab bar, then a chest bought with gems.</summary>
public class LobbyShopTests
{
    [Fact]
    public void The_shop_tab_opens_a_gem_chest_in_the_lobbys_chest_panel_over_the_bars()
    {
        // 150 gems pay for one opening at 100 and leave 50, so the balance checked below also
        // shows that the price was taken only once.
        var w = new LobbyWorld(prepare: dm => dm.userBasicData.gem = 150);
        w.Tap(w.Button(TabType.SHOP));
        w.engine.RunSeconds(0.5f);
        var shop = w.lobby.shopTab!;
        Assert.IsType<PanelShop>(shop);
        Assert.True(shop.gameObject.activeInHierarchy);
        Assert.False(w.lobby.statusBar!._btnSetting!.gameObject.activeSelf);
        var rare = shop.chestCells[0];
        int guns = w.dm.userEquipments.items.Count;
        w.Tap(rare._btnGem!);
        Assert.Equal(50, w.dm.GetGem());
        Assert.Equal(guns + 1, w.dm.userEquipments.items.Count);
        var panel = w.lobby.openChestPanel!;
        Assert.True(panel.gameObject.activeInHierarchy);
        Assert.Same(rare.chestData, panel._data);
        // The open panel takes the presses: the tab bar under it does not react.
        w.Tap(w.Button(TabType.FIGHT));
        Assert.Same(shop, w.lobby.curTab);
        w.engine.RunSeconds(1.5f);
        w.Tap(panel._btnClose!);
        w.engine.RunSeconds(0.3f);
        Assert.False(panel.gameObject.activeSelf);
    }
}

public class LobbyEquipmentTests
{
    [Fact]
    public void A_gun_of_the_heroes_tab_opens_its_popup_over_the_lobby_and_equip_reaches_the_hero()
    {
        var w = new LobbyWorld();
        w.Tap(w.Button(TabType.HEROES));
        w.engine.RunSeconds(0.5f);
        var tab = LobbyWorld.Find(GameObjectRoot(), "TabEquipment");
        Assert.NotNull(tab);
        w.Tap(tab!);
        w.engine.RunSeconds(0.3f);
        var grid = GameObject.FindObjectOfType<EquipmentPanel>()!;
        Assert.True(grid.gameObject.activeInHierarchy);
        var cell = grid._cells[0];
        var item = cell.saveInfo!;
        w.Tap(cell);
        w.engine.RunSeconds(0.3f);
        var popup = ItemDetailPopup.Instance!;
        Assert.True(popup.gameObject.activeInHierarchy);
        // The popup holds the presses: the tab bar under it does not switch.
        var before = w.lobby.curTab;
        w.Tap(w.Button(TabType.SHOP));
        Assert.Same(before, w.lobby.curTab);
        // The item's starting state picks the branch: hero above 0 means it is worn, so the test
        // takes it off, otherwise it puts it on. Both ways must close the popup.
        if (item.hero > 0) { w.Tap(popup._btnUnequip!); w.engine.RunSeconds(0.3f); Assert.True(item.hero <= 0); }
        else { w.Tap(popup._btnEquip!); w.engine.RunSeconds(0.3f); Assert.True(item.hero > 0); }
        Assert.False(popup.gameObject.activeSelf);
    }

    /// <summary>
    /// Narrows the search to the lobby's canvas. The lobby must already exist, or reading transform
    /// throws.
    /// </summary>
    private static Murnex.Platform.Transform GameObjectRoot() => GameObject.Find("LobbyCanvas")!.transform;
}
