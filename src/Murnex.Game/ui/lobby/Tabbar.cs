/*
 * Keeps one tab selected and its panel open. Clicks, keys and other screens all end in
 * SelectTabByIndex, which filters the request, moves the highlight and calls ShowTab to swap
 * panels and adjust the status bar. curIndex follows the buttons while curTab follows the panels,
 * so curTab can be null when a selected tab has no panel.
 */
using Murnex.Data;
using Murnex.Platform;
using Murnex.Services;

namespace Murnex.UI;

/// <summary>
/// The lobby's tab bar: five buttons (index = tab value) and the five tab panels they switch
/// between. Exactly one tab panel is open at a time; it starts on the fight tab.
/// </summary>
public sealed class Tabbar : MonoBehaviour
{
    public TabbarButtonBase[] bottomButtons = Array.Empty<TabbarButtonBase>();
    public TabbarButtonBase? selectedButton;
    public PanelBase? fightTab, heroesTab, shopTab, upgradeTab, eventsTab;
    public PanelBase? curTab;
    /// <summary>
    /// -1 until the first selection, which LobbyUIManager reports as TabType.NONE.
    /// </summary>
    public int curIndex = -1;
    public StatusBar? statusBar;

    /// <summary>Raised after a tab's panel has been opened (the tab shown).</summary>
    public event Action<TabType>? tabShown;

    protected override void Start() => SelectTabByIndex((int)TabType.FIGHT);

    public void SelectTabManually(TabType tab) => SelectTabByIndex((int)tab);

    public void SelectTabByIndex(int index)
    {
        // Reselecting the current tab stops here, so it neither reopens the panel nor plays the
        // click.
        if (index < 0 || index >= bottomButtons.Length || index == curIndex) return;
        var button = bottomButtons[index];
        if (button == null || button.isLocked) return;
        curIndex = index;
        if (selectedButton != null && !ReferenceEquals(selectedButton, button)) selectedButton.setState(false);
        button.setState(true);
        selectedButton = button;
        // Buttons past EVENTS would only be highlighted; PanelOf throws for values it doesn't
        // know.
        if (index <= (int)TabType.EVENTS) ShowTab((TabType)index);
        AudioController.Instance?.ClickButton();
    }

    /// <summary>The panel a tab shows.</summary>
    public PanelBase? PanelOf(TabType tab) => tab switch
    {
        TabType.SHOP => shopTab,
        TabType.HEROES => heroesTab,
        TabType.FIGHT => fightTab,
        TabType.FORMATION => upgradeTab,
        TabType.EVENTS => eventsTab,
        _ => throw new ArgumentOutOfRangeException(nameof(tab), tab, null),
    };

    private void ShowTab(TabType tab)
    {
        // A panel that was destroyed or has already been closed elsewhere is not closed again.
        if (curTab != null && !curTab.isDestroyed && curTab.gameObject.activeSelf)
        {
            if (curTab.type == tab) return;
            curTab.Close();
        }
        var panel = PanelOf(tab);
        switch (tab)
        {
            case TabType.SHOP: UserActionLogger.TotalClickShop++; break;
            case TabType.HEROES: UserActionLogger.TotalClickEquipment++; break;
            case TabType.FORMATION: UserActionLogger.TotalClickSquad++; break;
            case TabType.EVENTS: UserActionLogger.TotalClickLuckySpin++; break;
        }
        var bar = statusBar ?? StatusBar.Instance;
        if (bar != null)
        {
            bar.ShowGem(true);
            bar.ShowGold(true);
            bar.ShowKey(false);
            bar.ShowSettingButton(tab == TabType.FIGHT);
            bar.ShowScroll(tab == TabType.HEROES);
        }
        // Assigned before the null check so that curTab doesn't keep pointing at the panel just
        // closed; without a panel tabShown isn't raised.
        curTab = panel;
        if (panel == null) return;
        panel.transform.SetAsLastSibling();
        // Opened before the event, so listeners already find the new panel in curTab and open.
        panel.Open();
        tabShown?.Invoke(tab);
    }
}
