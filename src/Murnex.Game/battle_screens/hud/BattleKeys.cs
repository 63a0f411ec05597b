using Murnex.GamePlay;
using Murnex.Platform;

namespace Murnex.UI;

/// <summary>
/// The battle's keys (Q, W, E the abilities, F the speed, Space or Esc pause and continue) and
/// the pause when the window loses the focus (a setting, on by default).
/// </summary>
public sealed class BattleKeys : MonoBehaviour
{
    public BattleHud? hud;
    private Engine? _engine;
    private readonly Action<bool> _onFocus;

    public BattleKeys() => _onFocus = OnFocus;

    protected override void OnEnable()
    {
        _engine = Engine.Current;
        _engine.focusChanged += _onFocus;
    }

    protected override void OnDisable()
    {
        if (_engine != null) _engine.focusChanged -= _onFocus;
    }

    private static BattleScreens Screens => BattleScreens.Of(Engine.Current);

    /// <summary>True while one of the battle panels is open (they own the keys then).</summary>
    public static bool AnyPanelOpen() => Screens.anyPanelOpen;

    protected override void Update()
    {
        var input = Engine.Current.input;
        var gm = GameplayManager.Instance;
        if (gm == null) return;
        var screens = Screens;
        // A dialog, an advertisement or a tutorial step over the battle owns every key.
        if (screens.popupOpen || TutorialGate.holdsInput) return;
        // Esc first closes a dialog of the UI service lying over the battle (a level-up, a notice).
        if (input.GetKeyDown(Key.Escape) && UiEscape.CloseTop()) return;
        if (input.GetKeyDown(Key.Space) || input.GetKeyDown(Key.Escape))
        {
            var pause = screens.pausePanel;
            if (pause is { isDestroyed: false, isShown: true }) pause.Continue();
            else TryPause(gm);
            return;
        }
        if (BattleInput.IsBlocked() || gm.State != GameState.PLAYING) return;
        if (input.GetKeyDown(Key.Q)) hud?.spray?.Press();
        if (input.GetKeyDown(Key.W)) hud?.freeze?.Press();
        if (input.GetKeyDown(Key.E)) hud?.resetCD?.Press();
        if (input.GetKeyDown(Key.F)) gm.SwitchGameSpeed();
    }

    private static void TryPause(GameplayManager gm)
    {
        if (gm.State != GameState.PLAYING || BattleInput.IsBlocked()) return;
        gm.Pause();
    }

    private void OnFocus(bool focused)
    {
        if (focused) return;
        var settings = Engine.Current.services.Get<GameSettings>();
        if (settings != null && !settings.pauseOnFocusLoss) return;
        // A tutorial step keeps the battle as it is (a paused step has stopped it already).
        if (TutorialGate.holdsInput) return;
        var gm = GameplayManager.Instance;
        if (gm != null) TryPause(gm);
    }
}
