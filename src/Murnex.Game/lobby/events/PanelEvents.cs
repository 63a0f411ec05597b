using Murnex.Data;
using Murnex.Platform;

namespace Murnex.UI;

/// <summary>The events tab: daily gifts and the lucky wheel (an empty panel with its title until its screen is built).</summary>
public sealed class PanelEvents : PanelBase
{
    /// <summary>Shows the lucky wheel (the home's lucky-spin button).</summary>
    public void ShowWheel() { }

    /// <summary>Shows the daily gifts (the home's daily-gift button).</summary>
    public void ShowGifts() { }

    public static PanelEvents Build(Transform parent)
    {
        var root = LobbyPanelLayout.TabFrame(parent, nameof(PanelEvents), "TAB_EVENTS", out _, out _);
        var panel = root.gameObject.AddComponent<PanelEvents>();
        panel.type = TabType.EVENTS;
        return panel;
    }
}
