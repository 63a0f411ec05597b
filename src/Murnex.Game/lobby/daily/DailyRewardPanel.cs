using System.Numerics;
using Murnex.Platform;
using Murnex.Platform.UI;

namespace Murnex.UI;

/// <summary>
/// The daily-login reward calendar (an empty panel with its title until its screen is built).
/// Its root stays active while the lobby exists; only its child "Canvas" is shown and hidden.
/// </summary>
public sealed class DailyRewardPanel : PanelBase
{
    public ButtonBase? _btnClose;
    public GameObject? _canvas;

    protected override void Awake() => _btnClose?.onClick.AddListener(Close);

    /// <summary>The home's daily-reward button.</summary>
    public void OnClickOpenDailyReward() => Open();

    public override void Open() => _canvas?.SetActive(true);

    public override void Close() => _canvas?.SetActive(false);

    public static DailyRewardPanel Build(Transform parent)
    {
        var root = Ui.Node(parent, nameof(DailyRewardPanel));
        root.Stretch();
        var canvas = LobbyPanelLayout.OverlayFrame(root, "Canvas", "DAILY_REWARD_TITLE", new Vector2(940, 1300), out _, out _, out var close);
        var panel = root.gameObject.AddComponent<DailyRewardPanel>();
        panel._btnClose = close;
        panel._canvas = canvas.gameObject;
        return panel;
    }
}
