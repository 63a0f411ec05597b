using Murnex.Advertisment;
using Murnex.Platform;

namespace Murnex.UI;

/// <summary>When the lobby's keyboard shortcuts may act: never under a dialog, a panel of the UI service, an advert or a scene switch.</summary>
internal static class LobbyKeys
{
    public static bool Blocked()
    {
        var ui = UIManager.Instance;
        if (ui != null)
        {
            if (ui.isLoadingScene || !ui.isTouchOn) return true;
            var root = ui.transform;
            for (int i = 0; i < root.childCount; i++)
            {
                var child = root.GetChild(i).gameObject;
                if (!child.activeSelf) continue;
                if (child.GetComponent<PopupBase>() != null || child.GetComponent<PanelBase>() != null) return true;
            }
        }
        return AdsControl.instance is { isShowingAnyAd: true };
    }
}
