using Murnex.Data;
using Murnex.Platform;
using Murnex.Platform.UI;

namespace Murnex.UI;

/// <summary>
/// The lobby scene's controller, which other screens call to switch tabs and to open the shop,
/// a chest, the settings, the daily reward and the name popup. One per lobby scene
/// (<see cref="Instance"/> belongs to the current engine and goes with its scene).
/// </summary>
public sealed class LobbyUIManager : MonoBehaviour, ILobbyTabs
{
    public const string SquadAddHeroMessage = "SQUAD_ADD_HERO";

    public Tabbar? tabbar;
    public StatusBar? statusBar;
    /// <summary>Where the tab panels live (under the bars).</summary>
    public RectTransform? mainArea;
    /// <summary>Where the overlay panels live (above the bars).</summary>
    public RectTransform? overlayArea;
    public PanelHome? fightTab;
    public PanelHeroes? heroesTab;
    public PanelShop? shopTab;
    public PanelFormation? formationTab;
    public PanelEvents? eventsTab;
    public PanelSettings? settingsPanel;
    public DailyRewardPanel? dailyRewardPanel;
    public OpenChestPanel? openChestPanel;
    public PopupEnterName? popupEnterName;
    public ChapterSelectionPopup? chapterPopup;
    public PanelStage? worldMap;

    /// <summary>The current lobby's controller, or none outside the lobby.</summary>
    public static LobbyUIManager? Instance =>
        Engine.HasCurrent && Engine.Current.services.Get<LobbyUIManager>() is { isDestroyed: false } m ? m : null;

    /// <summary>The open tab panel.</summary>
    public PanelBase? curTab => tabbar?.curTab;
    /// <summary>The tab shown now (NONE before the first).</summary>
    public TabType curTabType => tabbar == null || tabbar.curIndex < 0 ? TabType.NONE : (TabType)tabbar.curIndex;

    protected override void Awake()
    {
        Engine.Current.services.Set(this);
        if (tabbar != null) tabbar.tabShown += static tab => Engine.Current.log.Info("Lobby: " + tab);
    }

    protected override void Start()
    {
        // Sprites live in the art atlas for the whole run: there is nothing to release here.
        Murnex.Services.AudioController.Instance?.UpdateAllVolume();
    }

    public void ShowTab(TabType type) => tabbar?.SelectTabManually(type);

    /// <summary>The formation tab, then (0.5 s later) the hero goes to the formation screen.</summary>
    public void ShowSquadTab(int heroId)
    {
        ShowTab(TabType.FORMATION);
        Messenger.Send(SquadAddHeroMessage, heroId, 0.5f);
    }

    public void ShowShop() => tabbar?.SelectTabByIndex(0);

    public void OpenChest(ShopChest shopData)
    {
        if (openChestPanel == null) return;
        openChestPanel.transform.SetAsLastSibling();
        openChestPanel.Open(shopData);
    }

    public void ShowSettings() => OpenOverlay(settingsPanel);

    /// <summary>The world map (every chapter's levels), above the lobby.</summary>
    public void ShowWorldMap() => OpenOverlay(worldMap);

    public void ShowDailyReward()
    {
        if (dailyRewardPanel == null) return;
        dailyRewardPanel.transform.SetAsLastSibling();
        dailyRewardPanel.OnClickOpenDailyReward();
    }

    /// <summary>The events tab on its lucky wheel.</summary>
    public void ShowLuckyWheel()
    {
        ShowTab(TabType.EVENTS);
        if (curTabType == TabType.EVENTS) eventsTab?.ShowWheel();
    }

    /// <summary>The events tab on its daily gifts.</summary>
    public void ShowDailyGifts()
    {
        ShowTab(TabType.EVENTS);
        if (curTabType == TabType.EVENTS) eventsTab?.ShowGifts();
    }

    public void ShowEnterName()
    {
        if (popupEnterName == null) return;
        popupEnterName.transform.SetAsLastSibling();
        popupEnterName.Open();
    }

    private static void OpenOverlay(PanelBase? panel)
    {
        if (panel == null) return;
        panel.transform.SetAsLastSibling();
        panel.Open();
    }

    public void GoGameplay() => UIManager.Instance?.GoGamePlay(TabType.NONE);

    public void SetHome() => SetTopBarStatus(false, true, true, true, false, false);

    public void SetTopBarStatus(bool isEnerge, bool isGem, bool isGold, bool setting, bool showKey, bool showScroll) =>
        statusBar?.SetTopBarStatus(isEnerge, isGem, isGold, setting, showKey, showScroll);

    public void ShowLevelUpPanel(object? target) { }
    public void SetBottomBarStatus() { }
    public void OnLevelClicked() { }
}
