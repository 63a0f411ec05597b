using Murnex.Data;
using Murnex.Platform;

namespace Murnex.UI;

/// <summary>"Add to squad" from the heroes tab: the formation tab opens and gets the hero 0.5 s later.</summary>
public static class LobbySquad
{
    public const string SquadAddHeroKey = LobbyUIManager.SquadAddHeroMessage;

    /// <summary>Through the lobby shell; without one (a panel on its own) the tab switch of whatever shows the tabs.</summary>
    public static void ShowSquadTab(int heroId)
    {
        if (LobbyUIManager.Instance is LobbyUIManager lobby)
        {
            lobby.ShowSquadTab(heroId);
            return;
        }
        if (GameObject.FindObjectOfType<ILobbyTabs>() is ILobbyTabs tabs) tabs.ShowTab(TabType.FORMATION);
        Messenger.Send(SquadAddHeroKey, heroId, 0.5f);
    }
}
