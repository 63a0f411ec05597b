using Murnex.Data;

namespace Murnex.UI;

/// <summary>The lobby controller as the scene switch sees it: it opens a tab after the load.</summary>
public interface ILobbyTabs
{
    void ShowTab(TabType tab);
}
