using System.Numerics;
using Murnex.Data;
using Murnex.Platform;

namespace Murnex.UI;

/// <summary>The daily-login reward calendar (an empty panel with its title until its screen is built).</summary>
public sealed class DailyRewardPanel : PanelBase
{
    public ButtonBase? _btnClose;

    protected override void Awake() => _btnClose?.onClick.AddListener(Close);

    public static DailyRewardPanel Build(Transform parent)
    {
        var root = LobbyPanelLayout.OverlayFrame(parent, nameof(DailyRewardPanel), "DAILY_REWARD_TITLE", new Vector2(940, 1300), out _, out _, out var close);
        var panel = root.gameObject.AddComponent<DailyRewardPanel>();
        panel._btnClose = close;
        return panel;
    }
}
