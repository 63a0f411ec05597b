using Murnex.Data;
using Murnex.Platform;

namespace Murnex.UI;

/// <summary>The heroes tab: the roster and its upgrades (an empty panel with its title until its screen is built).</summary>
public sealed class PanelHeroes : PanelBase
{
    public static PanelHeroes Build(Transform parent)
    {
        var root = LobbyPanelLayout.TabFrame(parent, nameof(PanelHeroes), "TAB_HEROES", out _, out _);
        var panel = root.gameObject.AddComponent<PanelHeroes>();
        panel.type = TabType.HEROES;
        return panel;
    }
}
