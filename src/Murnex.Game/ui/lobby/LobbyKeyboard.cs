using Murnex.Data;
using Murnex.Platform;
using Murnex.Platform.UI;

namespace Murnex.UI;

/// <summary>
/// The lobby's keys: Esc closes the topmost dialog or panel, and on a tab other than the fight
/// tab goes back to it; 1 to 5 select the tabs in bar order (locks and the tutorial apply).
/// </summary>
public sealed class LobbyKeyboard : MonoBehaviour
{
    private static readonly Key[] _tabKeys = { Key.D1, Key.D2, Key.D3, Key.D4, Key.D5 };

    protected override void Update()
    {
        var input = Engine.Current.input;
        var lobby = LobbyUIManager.Instance;
        // Nothing under a scene switch, with the input off or while an advert is on screen.
        if (lobby == null || UIManager.Instance is { isLoadingScene: true } or { isTouchOn: false }) return;
        if (Murnex.Advertisment.AdsControl.instance is { isShowingAnyAd: true }) return;
        if (input.GetKeyDown(Key.Escape))
        {
            if (!UiEscape.CloseTop() && lobby.curTabType != TabType.FIGHT) lobby.tabbar?.bottomButtons[(int)TabType.FIGHT].Click();
            return;
        }
        if (UiEscape.AnyOpen()) return;
        for (int i = 0; i < _tabKeys.Length; i++)
        {
            if (!input.GetKeyDown(_tabKeys[i])) continue;
            var buttons = lobby.tabbar?.bottomButtons;
            if (buttons == null || i >= buttons.Length) return;
            var b = buttons[i];
            // Through the button's gate, as a press would be: a locked tab shows its notice.
            if (b.isLocked) b.OnPointerDown(EventSystem.current.pointer);
            else b.Click();
            return;
        }
    }
}
