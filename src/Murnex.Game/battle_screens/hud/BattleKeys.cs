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
    public static bool AnyPanelOpen()
    {
        var s = Screens;
        return Open(s.pausePanel) || Open(s.gameOverPanel) || Open(s.resultPanel) || Open(s.airdropPanel);
    }

    private static bool Open(GamePanel? p) => p != null && !p.isDestroyed && p.isShown;

    protected override void Update()
    {
        var input = Engine.Current.input;
        var gm = GameplayManager.Instance;
        if (gm == null) return;
        if (input.GetKeyDown(Key.Space) || input.GetKeyDown(Key.Escape))
        {
            var pause = Screens.pausePanel;
            if (Open(pause)) pause!.Continue();
            else TryPause(gm);
            return;
        }
        if (AnyPanelOpen() || gm.State != GameState.PLAYING) return;
        if (input.GetKeyDown(Key.Q)) hud?.spray?.Press();
        if (input.GetKeyDown(Key.W)) hud?.freeze?.Press();
        if (input.GetKeyDown(Key.E)) hud?.resetCD?.Press();
        if (input.GetKeyDown(Key.F)) gm.SwitchGameSpeed();
    }

    private static void TryPause(GameplayManager gm)
    {
        if (gm.State != GameState.PLAYING || AnyPanelOpen()) return;
        gm.Pause();
    }

    private void OnFocus(bool focused)
    {
        if (focused) return;
        var settings = Engine.Current.services.Get<GameSettings>();
        if (settings != null && !settings.pauseOnFocusLoss) return;
        var gm = GameplayManager.Instance;
        if (gm != null) TryPause(gm);
    }
}
