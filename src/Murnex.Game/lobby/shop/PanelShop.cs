using Murnex.Data;
using Murnex.Platform;

namespace Murnex.UI;

/// <summary>The shop tab: chests, coin and gem packs (an empty panel with its title until its screen is built).</summary>
public sealed class PanelShop : PanelBase
{
    public static PanelShop Build(Transform parent)
    {
        var root = LobbyPanelLayout.TabFrame(parent, nameof(PanelShop), "TAB_SHOP", out _, out _);
        var panel = root.gameObject.AddComponent<PanelShop>();
        panel.type = TabType.SHOP;
        return panel;
    }
}
