using Murnex.Platform;
using Murnex.Platform.UI;

namespace Murnex.UI;

/// <summary>
/// The desktop's Esc: closes the topmost open dialog or overlay panel. Dialogs of the UI service
/// come first (they lie above every screen), then the lobby's overlays, then dialogs inside the
/// open tab. A dialog with two buttons is cancelled; a dialog with one button is answered with
/// it; a panel closes as its own close button would. Tab panels themselves, the tutorial and the
/// loading panel are never closed by Esc.
/// </summary>
public static class UiEscape
{
    /// <summary>Closes the topmost open dialog or panel; false when there was none.</summary>
    public static bool CloseTop() => Search(act: true);

    /// <summary>True while a dialog or panel that Esc would close is open.</summary>
    public static bool AnyOpen() => Search(act: false);

    private static bool Search(bool act)
    {
        var ui = UIManager.Instance;
        if (ui != null && Visit(ui.transform, overlays: true, act)) return true;
        var lobby = LobbyUIManager.Instance;
        if (lobby == null) return false;
        if (lobby.overlayArea != null && Visit(lobby.overlayArea, overlays: true, act)) return true;
        return lobby.mainArea != null && Visit(lobby.mainArea, overlays: false, act);
    }

    // Later siblings are drawn above earlier ones, children above their parent: search in that order.
    private static bool Visit(Transform node, bool overlays, bool act)
    {
        if (!node.gameObject.activeInHierarchy) return false;
        for (int i = node.childCount - 1; i >= 0; i--)
            if (Visit(node.GetChild(i), overlays, act)) return true;
        var go = node.gameObject;
        if (go.GetComponent<PopupBase>() is PopupBase popup) return !act || Escape(popup);
        // Inside a tab only dialogs close; in the overlay layers panels close too.
        if (overlays && go.GetComponent<PanelBase>() is PanelBase panel && IsClosable(panel)) return !act || Escape(panel);
        return false;
    }

    private static bool IsClosable(PanelBase panel) => panel switch
    {
        Murnex.Tutorial.TutorialPanel => false,
        DailyRewardPanel daily => daily.isShown,
        _ => true,
    };

    private static bool Escape(PopupBase popup)
    {
        if (popup is ConfirmPopup confirm)
        {
            var cancel = confirm._btnCancel;
            if (cancel != null && cancel.gameObject.activeSelf) confirm.OnCancelClick();
            else confirm.OnConfirmClick();
            return true;
        }
        popup.Close();
        return true;
    }

    private static bool Escape(PanelBase panel)
    {
        switch (panel)
        {
            case RewardPanel reward:
                reward.SetCloseAnim();
                return true;
            default:
                panel.Close();
                return true;
        }
    }
}
