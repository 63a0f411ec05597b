using Murnex.Data;
using Murnex.Platform;

namespace Murnex.UI;

/// <summary>The fight tab: the chapter's levels (an empty panel with its title until its screen is built).</summary>
public sealed class PanelStage : PanelBase
{
    public static PanelStage Build(Transform parent)
    {
        var root = LobbyPanelLayout.TabFrame(parent, nameof(PanelStage), "TAB_FIGHT", out _, out _);
        var panel = root.gameObject.AddComponent<PanelStage>();
        panel.type = TabType.FIGHT;
        return panel;
    }
}
