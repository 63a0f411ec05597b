using System.Numerics;
using Murnex.Data;
using Murnex.Platform;

namespace Murnex.UI;

/// <summary>The settings panel: sound, music, language and the player's name (an empty panel with its title until its screen is built).</summary>
public sealed class PanelSettings : PanelBase
{
    public ButtonBase? _btnClose;

    protected override void Awake() => _btnClose?.onClick.AddListener(Close);

    public static PanelSettings Build(Transform parent)
    {
        var root = LobbyPanelLayout.OverlayFrame(parent, nameof(PanelSettings), "SETTINGS_TITLE", new Vector2(940, 1300), out _, out _, out var close);
        var panel = root.gameObject.AddComponent<PanelSettings>();
        panel._btnClose = close;
        return panel;
    }
}
