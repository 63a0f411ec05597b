using Murnex.Platform;

namespace Murnex.UI;

/// <summary>The heroes tab's equipment sub-tab: the gun grid (an empty panel with its title until its screen is built).</summary>
public sealed class EquipmentPanel : PanelBase
{
    public static EquipmentPanel Build(Transform parent)
    {
        var root = LobbyPanelLayout.TabFrame(parent, nameof(EquipmentPanel), "EQUIPMENT_TITLE", out _, out _);
        return root.gameObject.AddComponent<EquipmentPanel>();
    }
}
