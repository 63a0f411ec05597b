using Murnex.Data;
using Murnex.Platform;

namespace Murnex.UI;

/// <summary>The lobby shell as the heroes tab sees it: it switches to the formation and hands it a hero.</summary>
public interface ILobbySquad
{
    void ShowSquadTab(int heroId);
}

/// <summary>"Add to squad" from the heroes tab: the formation tab opens and gets the hero 0.5 s later.</summary>
public static class LobbySquad
{
    public const string SquadAddHeroKey = "SQUAD_ADD_HERO";

    public static void ShowSquadTab(int heroId)
    {
        if (GameObject.FindObjectOfType<ILobbySquad>() is ILobbySquad shell)
        {
            shell.ShowSquadTab(heroId);
            return;
        }
        if (GameObject.FindObjectOfType<ILobbyTabs>() is ILobbyTabs tabs) tabs.ShowTab(TabType.FORMATION);
        Messenger.Send(SquadAddHeroKey, heroId, 0.5f);
    }
}
