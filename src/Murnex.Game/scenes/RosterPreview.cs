using Murnex.Data;
using Murnex.GamePlay;
using Murnex.Platform;
using Murnex.Platform.Rendering;
using Murnex.UI;

namespace Murnex.Game;

/// <summary>
/// The heroes and formation tabs on their own, for working on them without the lobby:
/// <c>--scene Roster --tab HEROES|FORMATION</c>, <c>--hero N</c> clicks hero N's cell once the
/// tab is open (a locked or coming-soon hero then shows its warning), <c>--slot N</c> selects
/// formation slot N (the hero list opens), <c>--subtab 1</c> opens the gun sub-tab, <c>--click NAME</c>
/// presses the button of that name half a second in, <c>--hover N</c> rests the pointer on hero N's cell.
/// </summary>
public static class RosterPreview
{
    public const string sceneName = "Roster";

    public static void Build(Scene scene)
    {
        var camGo = new GameObject("Main Camera");
        camGo.AddComponent<Camera>().backgroundColor = new Color(0.16f, 0.2f, 0.26f);
        var engine = Engine.Current;
        BattleLauncher.EnsureProfile(engine);
        if (UIManager.Instance == null) UIManager.Create(engine);
        var canvas = UITemplates.Canvas("Roster", 0);
        var host = canvas.gameObject.AddComponent<RosterHost>();
        host.heroes = PanelHeroes.Build(canvas.transform);
        host.formation = PanelFormation.Build(canvas.transform);
        var options = engine.services.Get<LaunchOptions>();
        host.tab = options?.Get("tab")?.ToUpperInvariant() == "FORMATION" ? TabType.FORMATION : TabType.HEROES;
        if (int.TryParse(options?.Get("hero"), out int hero)) host.clickHero = hero;
        if (int.TryParse(options?.Get("slot"), out int slot)) host.selectSlot = slot;
        if (int.TryParse(options?.Get("subtab"), out int sub)) host.subTab = sub;
        host.clickNode = options?.Get("click");
        if (int.TryParse(options?.Get("hover"), out int hover)) host.hoverHero = hover;
    }
}

/// <summary>Opens the preview's tab once the profile has loaded; stands in for the lobby's tab switch.</summary>
internal sealed class RosterHost : MonoBehaviour, ILobbyTabs
{
    public PanelHeroes? heroes;
    public PanelFormation? formation;
    public TabType tab = TabType.HEROES;
    public int clickHero;
    public int selectSlot;
    public int subTab;
    public string? clickNode;
    public int hoverHero;
    private bool _opened;

    protected override void Update()
    {
        if (_opened || DataManager.Instance is not { isLoadedData: true }) return;
        _opened = true;
        ShowTab(tab);
        if (clickHero > 0 && heroes != null) Invoke(ClickHero, 0.3f);
        if (subTab > 0 && heroes != null) Invoke(() => heroes.OnTabClicked(subTab), 0.3f);
        if (!string.IsNullOrEmpty(clickNode)) Invoke(ClickNode, 0.5f);
        if (hoverHero > 0 && heroes != null)
            Invoke(() =>
            {
                foreach (var cell in heroes._heroCells)
                    if (cell.baseData.data.id == hoverHero) cell.OnPointerEnter(Murnex.Platform.UI.EventSystem.current.pointer);
            }, 0.3f);
        if (selectSlot > 0 && formation != null && selectSlot <= formation._slots.Length)
            Invoke(() => formation.SelectSlot(formation._slots[selectSlot - 1]), 0.3f);
    }

    private void ClickHero()
    {
        var cells = heroes!._heroCells;
        for (int i = 0; i < cells.Count; i++)
        {
            if (cells[i].baseData.data.id != clickHero) continue;
            if (heroes.heroListScroll != null && cells.Count > 1) heroes.heroListScroll.horizontalNormalizedPosition = i / (float)(cells.Count - 1);
            cells[i].OnClicked();
        }
    }

    private void ClickNode()
    {
        var buttons = new List<ButtonBase>();
        gameObject.GetComponentsInChildren(buttons);
        foreach (var b in buttons)
            if (b.gameObject.name == clickNode && b.gameObject.activeInHierarchy) { b.Click(); return; }
        engine.log.Warning("--click: no active button " + clickNode);
    }

    public void ShowTab(TabType t)
    {
        if (t == TabType.FORMATION) { heroes?.gameObject.SetActive(false); formation?.Open(); }
        else if (t == TabType.HEROES) { formation?.gameObject.SetActive(false); heroes?.Open(); }
        else engine.log.Info("The preview has no " + t + " tab.");
    }

    private static Engine engine => Engine.Current;
}
