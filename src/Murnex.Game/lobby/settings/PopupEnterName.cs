using System.Numerics;
using Murnex.Platform;
using Murnex.Platform.UI;

namespace Murnex.UI;

/// <summary>The popup where the player enters a name (an empty popup with its title until it is built).</summary>
public sealed class PopupEnterName : PopupBase
{
    public ButtonBase? _btnClose;

    protected override void Awake() => _btnClose?.onClick.AddListener(Close);

    public static PopupEnterName Build(Transform parent)
    {
        var root = LobbyPanelLayout.OverlayFrame(parent, nameof(PopupEnterName), "ENTER_NAME_TITLE", new Vector2(900, 640), out var body, out _, out var close);
        var popup = root.gameObject.AddComponent<PopupEnterName>();
        popup._content = body;
        popup._dim = root.Find("Dim")?.gameObject.GetComponent<Image>();
        popup._contentStartScale = new Vector3(0.6f, 0.6f, 1f);
        popup._btnClose = close;
        return popup;
    }
}
