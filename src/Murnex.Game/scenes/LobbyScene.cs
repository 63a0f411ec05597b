using System.Collections;
using Murnex.Data;
using Murnex.Platform;
using Murnex.Platform.UI;
using Murnex.Platform.Rendering;
using Murnex.UI;

namespace Murnex.Game;

/// <summary>
/// The "Lobby" scene: the status bar, the tab bar, the five tab panels and the overlay panels
/// (settings, daily reward, chest, name popup), each built by its own <c>Build(Transform)</c>.
/// <c>--tab NAME</c> (SHOP, HEROES, FIGHT, FORMATION, EVENTS) opens that tab after the start.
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

        var root = new GameObject("LobbyUIManager");
        root.SetActive(false);
        var lobby = root.AddComponent<LobbyUIManager>();
        var canvas = UITemplates.Canvas("LobbyCanvas", 0);
        var rt = (RectTransform)canvas.transform;

        var main = Ui.Node(rt, "Main");
        main.Stretch();
        lobby.mainArea = main;
        lobby.fightTab = PanelStage.Build(main);
        lobby.heroesTab = PanelHeroes.Build(main);
        lobby.shopTab = PanelShop.Build(main);
        lobby.formationTab = PanelFormation.Build(main);
        lobby.eventsTab = PanelEvents.Build(main);

        lobby.statusBar = LobbyLayout.BuildStatusBar(rt, static () => LobbyUIManager.Instance?.ShowSettings());
        var bar = LobbyLayout.BuildTabbar(rt);
        bar.statusBar = lobby.statusBar;
        bar.fightTab = lobby.fightTab;
        bar.heroesTab = lobby.heroesTab;
        bar.shopTab = lobby.shopTab;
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

        var options = engine.services.Get<LaunchOptions>();
        string? tabText = options?.Get("tab");
        if (tabText != null)
        {
            if (TryParseTab(tabText, out var tab)) root.AddComponent<LaunchTab>().tab = tab;
            else engine.log.Error($"--tab {tabText}: there is no such tab (SHOP, HEROES, FIGHT, FORMATION, EVENTS); the lobby opens on FIGHT.");
        }
        root.SetActive(true);
    }

    /// <summary>Opens the tab of --tab once the tab bar has started on the fight tab.</summary>
    private sealed class LaunchTab : MonoBehaviour
    {
        public TabType tab = TabType.FIGHT;

        protected override void Start() => StartCoroutine(IEOpen());

        private IEnumerator IEOpen()
        {
            yield return null;
            LobbyUIManager.Instance?.ShowTab(tab);
        }
    }
}
