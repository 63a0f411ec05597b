using Murnex.Data;
using Murnex.Platform;

namespace Murnex.UI;

/// <summary>The formation tab: the squad's four slots (an empty panel with its title until its screen is built).</summary>
public sealed class PanelFormation : PanelBase
{
    public static PanelFormation Build(Transform parent)
    {
        var root = LobbyPanelLayout.TabFrame(parent, nameof(PanelFormation), "TAB_FORMATION", out _, out _);
        var panel = root.gameObject.AddComponent<PanelFormation>();
        panel.type = TabType.FORMATION;
        return panel;
    }
}
