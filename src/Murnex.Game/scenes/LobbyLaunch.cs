using System.Collections;
using Murnex.Data;
using Murnex.GamePlay;
using Murnex.Platform;
using Murnex.UI;

namespace Murnex.Game;

/// <summary>
/// The lobby's command-line options, for screenshots and development, applied once the profile
/// has loaded and the tab bar has started: <c>--unlock-to C-L</c> wins every level up to that
/// one (developer tools), <c>--tab NAME</c> (SHOP, HEROES, FIGHT, FORMATION, EVENTS) opens that
/// tab, <c>--show-panel NAME</c> (chapters, worldmap, settings, daily, chest, name, levelup) opens that panel.
/// A bad value is logged and ignored.
/// </summary>
public sealed class LobbyLaunch : MonoBehaviour
{
    public static readonly string[] panels = { "chapters", "worldmap", "settings", "daily", "chest", "name", "levelup" };

    public string? tab, unlockTo, panel;

    public static void AddIfAsked(GameObject host)
    {
        var options = Engine.Current.services.Get<LaunchOptions>();
        if (options == null) return;
        string? tab = options.Get("tab"), unlock = options.Get("unlock-to"), panel = options.Get("show-panel");
        if (tab == null && unlock == null && panel == null) return;
        var l = host.AddComponent<LobbyLaunch>();
        (l.tab, l.unlockTo, l.panel) = (tab, unlock, panel);
    }

    protected override void Start() => StartCoroutine(IEApply());

    private IEnumerator IEApply()
    {
        var log = Engine.Current.log;
        while (DataManager.Instance is not { isLoadedData: true }) yield return null;
        yield return null;
        var lobby = LobbyUIManager.Instance;
        if (lobby == null) yield break;
        var dm = DataManager.Instance!;
        if (unlockTo != null)
        {
            if (BattleLauncher.TryParseLevel(unlockTo, out int c, out int l)) dm.userChapters.UnlockTo(c, l);
            else log.Error($"--unlock-to {unlockTo}: give CHAPTER-LEVEL such as 3-4.");
        }
        if (tab != null)
        {
            if (LobbyScene.TryParseTab(tab, out var t)) lobby.ShowTab(t);
            else log.Error($"--tab {tab}: there is no such tab (SHOP, HEROES, FIGHT, FORMATION, EVENTS); the lobby stays on FIGHT.");
        }
        if (panel == null) yield break;
        yield return new WaitForSecondsRealtime(0.3f);
        switch (panel)
        {
            case "chapters": lobby.fightTab?.OpenChapterSelection(); break;
            case "worldmap": lobby.ShowWorldMap(); break;
            case "settings": lobby.ShowSettings(); break;
            case "daily": lobby.ShowDailyReward(); break;
            case "chest": lobby.OpenChest(new ShopChest()); break;
            case "name": lobby.ShowEnterName(); break;
            case "levelup":
                var exp = dm.userBasicData;
                UIManager.Instance?.ShowLevelUpPanel(new[] { exp.GetEXPData(exp.curLevel + 1), exp.GetEXPData(exp.curLevel + 2) });
                break;
            default: log.Warning($"--show-panel {panel}: no lobby panel of that name ({string.Join(", ", panels)})."); break;
        }
    }
}
