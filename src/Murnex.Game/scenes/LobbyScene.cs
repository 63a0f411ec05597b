/*
 * Builds the lobby's object tree when its scene is loaded, and turns tab names into TabType values
 * for LobbyLaunch. Build first makes sure that the profile, the shared sprites and a UIManager
 * exist, then hands the panels, bars and overlays to one LobbyUIManager, whose root object is
 * switched on last.
 */
using Murnex.Data;
using Murnex.Platform;
using Murnex.Platform.UI;
using Murnex.Platform.Rendering;
using Murnex.UI;

namespace Murnex.Game;

/// <summary>
/// The "Lobby" scene: the status bar, the tab bar, the five tab panels and the overlay panels
/// (settings, daily reward, chest, name popup), each built by its own <c>Build(Transform)</c>.
/// The command line's lobby options are <see cref="LobbyLaunch"/>'s.
/// </summary>
public static class LobbyScene
{
    public const string sceneName = UIManager.LOBBY_SCENE;

    public static void Register(Engine engine) => engine.scenes.Register(sceneName, Build);

    /// <summary>Parses a tab name as the command line gives it (any case); false when there is no such tab.</summary>
    public static bool TryParseTab(string? text, out TabType tab)
    {
        tab = TabType.NONE;
        if (string.IsNullOrEmpty(text)) return false;
        // Matches the enum value's printed name against the tabs of the layout, so "fight" finds
        // FIGHT, while a number such as "2" is refused, which Enum.TryParse would accept.
        foreach (var (t, _, _, _) in LobbyLayout.tabs)
            if (string.Equals(t.ToString(), text, StringComparison.OrdinalIgnoreCase)) { tab = t; return true; }
        return false;
    }

    public static void Build(Scene scene)
    {
        var engine = Engine.Current;
        BattleLauncher.EnsureProfile(engine);
        CommonSpriteHolder.Ensure();
        if (UIManager.Instance == null) UIManager.Create(engine);

        var camGo = new GameObject("Main Camera");
        camGo.AddComponent<Camera>().backgroundColor = LobbyPanelLayout.backdrop;

        new GameObject("LobbyMusic").AddComponent<LobbyMusic>();

        var root = new GameObject("LobbyUIManager");
        // Held inactive until the end of Build, so that the components on it do not start before
        // the references below are filled in.
        root.SetActive(false);
        var lobby = root.AddComponent<LobbyUIManager>();
        root.AddComponent<LobbyKeyboard>();
        var canvas = UITemplates.Canvas("LobbyCanvas", 0);
        var rt = (RectTransform)canvas.transform;

        var main = Ui.Node(rt, "Main");
        main.Stretch();
        lobby.mainArea = main;
        lobby.fightTab = PanelHome.Build(main);
        lobby.heroesTab = PanelHeroes.Build(main);
        lobby.shopTab = PanelShop.Build(main);
        lobby.formationTab = PanelFormation.Build(main);
        lobby.eventsTab = PanelEvents.Build(main);

        // Looks the lobby up when the button is pressed, so the callback captures nothing and does
        // nothing if there is no lobby.
        lobby.statusBar = LobbyLayout.BuildStatusBar(rt, static () => LobbyUIManager.Instance?.ShowSettings());
        var bar = LobbyLayout.BuildTabbar(rt);
        bar.statusBar = lobby.statusBar;
        bar.fightTab = lobby.fightTab;
        bar.heroesTab = lobby.heroesTab;
        bar.shopTab = lobby.shopTab;
        // The formation panel goes into the bar's upgradeTab; the two names mean the same object.
        bar.upgradeTab = lobby.formationTab;
        bar.eventsTab = lobby.eventsTab;
        lobby.tabbar = bar;

        var overlays = Ui.Node(rt, "Overlays");
        overlays.Stretch();
        lobby.overlayArea = overlays;
        lobby.settingsPanel = PanelSettings.Build(overlays);
        lobby.dailyRewardPanel = DailyRewardPanel.Build(overlays);
        lobby.openChestPanel = OpenChestPanel.Build(overlays);
        lobby.popupEnterName = PopupEnterName.Build(overlays);
        lobby.worldMap = PanelStage.Build(overlays);
        lobby.chapterPopup = ChapterSelectionPopup.Build(overlays);
        // Linked here because the fight tab is built before the popup exists.
        lobby.fightTab._chapterPopup = lobby.chapterPopup;

        LobbyLaunch.AddIfAsked(root);
        root.SetActive(true);
    }
}
