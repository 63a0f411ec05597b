using Murnex.Advertisment;

namespace Murnex.UI;

/// <summary>When the lobby's keyboard shortcuts may not act: under a dialog or an overlay, an advert or a scene switch.</summary>
internal static class LobbyKeys
{
    public static bool Blocked()
    {
        var ui = UIManager.Instance;
        if (ui != null && (ui.isLoadingScene || !ui.isTouchOn)) return true;
        if (AdsControl.instance is { isShowingAnyAd: true }) return true;
        return UiEscape.AnyOpen();
    }
}
