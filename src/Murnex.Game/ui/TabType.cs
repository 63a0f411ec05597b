namespace Murnex.UI;

/// <summary>The lobby tabs, and the tab a panel belongs to.</summary>
public enum TabType
{
    SHOP = 0,
    HEROES = 1,
    FIGHT = 2,
    FORMATION = 3,
    EVENTS = 4,
    NONE = 100,
}

/// <summary>The lobby controller as the scene switch sees it: it opens a tab after the load.</summary>
public interface ILobbyTabs
{
    void ShowTab(TabType tab);
}
