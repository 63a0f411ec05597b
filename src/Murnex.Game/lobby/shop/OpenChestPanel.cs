using System.Numerics;
using Murnex.Data;
using Murnex.Platform;

namespace Murnex.UI;

/// <summary>The chest opening (an empty panel with its title until its screen is built).</summary>
public sealed class OpenChestPanel : PanelBase
{
    public ButtonBase? _btnClose;
    public ShopChest? chest;

    /// <summary>Opens the panel for a chest of the shop.</summary>
    public void Open(ShopChest shopData)
    {
        chest = shopData;
        Open();
    }

    protected override void Awake() => _btnClose?.onClick.AddListener(Close);

    public static OpenChestPanel Build(Transform parent)
    {
        var root = LobbyPanelLayout.OverlayFrame(parent, nameof(OpenChestPanel), "OPEN_CHEST_TITLE", new Vector2(940, 1300), out _, out _, out var close);
        var panel = root.gameObject.AddComponent<OpenChestPanel>();
        panel._btnClose = close;
        return panel;
    }
}
