using System.Collections;
using Murnex.Data;
using Murnex.GamePlay;
using Murnex.Platform;
using Murnex.Platform.UI;
using Murnex.Services;
using Murnex.UI;

namespace Murnex.Tutorial;

public sealed partial class TutorialManager
{
    // ---- showing ----------------------------------------------------------------------------------

    private void ShowTutWithButton(TutorialStep step, ButtonBase button)
    {
        // A button that is not on screen now, or behind the loading screen of a scene switch, is
        // shown its step when it is back (see Update).
        if (!button.gameObject.activeInHierarchy || UIManager.Instance is { isLoadingScene: true }) return;
        IsShowingTut = true;
        _shownButton = button;
        if (step.pauseGame) _pausedByStep = true;
        button.ShowTutHand(step);
        if (_tutPanel is { isDestroyed: false }) _tutPanel.Close();
    }

    public void ShowDialogTut(TutorialStep step)
    {
        IsShowingTut = true;
        var panel = Panel();
        panel.gameObject.SetActive(true);
        panel.transform.SetAsLastSibling();
        if (step.pauseGame) _pausedByStep = true;
        if (step.delayAppear > 0)
        {
            StartCoroutine(IEShowDialogAfter(step, step.delayAppear));
        }
        else panel.Open(step, null);
    }

    private IEnumerator IEShowDialogAfter(TutorialStep step, float seconds)
    {
        // Real time: the delay runs out even while the game stands still.
        yield return new WaitForSecondsRealtime(seconds);
        if (_curTut == step && IsShowingTut) Panel().Open(step, null);
    }

    public void ShowMask(RectTransform? target) => Panel().ShowMask(target);

    private TutorialPanel Panel()
    {
        if (_tutPanel is { isDestroyed: false }) return _tutPanel;
        var prefab = Murnex.Platform.Resources.Load<Prefab>(TutorialPanel.TemplatePath)
            ?? throw new InvalidOperationException("No tutorial panel template at " + TutorialPanel.TemplatePath);
        var go = prefab.Instantiate(layer ?? transform);
        _tutPanel = go.GetComponent<TutorialPanel>()!;
        return _tutPanel;
    }

    /// <summary>The hand of the UI service, or none.</summary>
    private static void HideHand(ButtonBase? button)
    {
        if (button?.tutorialHand is HandCursor h && !h.isDestroyed) h.Hide();
    }

    // ---- completing ---------------------------------------------------------------------------------

    public void OnCurTutorialDone(string key)
    {
        if (IsAllTutorialCompleted()) return;
        if (_curTut == null)
        {
            _engine.log.Error("_curTut => null");
            if (key != LastKey) return;
        }
        if (_curTut != null && _curTut.eventKey != key)
        {
            _engine.log.Error("OnCurTutorialDone => wrong key | " + key + " != " + _curTut.eventKey);
            return;
        }
        var step = _curTut;
        var rec = record;
        var now = ProfileEnvironment.Current.Now.DateTime;
        EndShowing(step);
        if (key == LastKey)
        {
            if (rec != null)
            {
                // One save: the entry goes with the record that marks the whole tutorial done.
                rec.SaveToturial(key, now, saveNow: false);
                rec.SetAllTutorialDone(key);
            }
            _isAllCompleted = true;
            _curTut = null;
            _curKeyInTutorial = "";
            FirebaseManager.LogEvent("tutorial_flow_completed");
            return;
        }
        if (step != null && step.progressMilestone) rec?.SaveToturial(key, now, saveNow: true);
        int at = _data.IndexOf(key);
        var next = at >= 0 && at + 1 < _data.steps.Count ? _data.steps[at + 1] : null;
        _curKeyInTutorial = next?.eventKey ?? "";
        _curTut = null;
        if (step != null && step.checkNextTut && next != null) CheckTutorial(next.eventKey);
    }

    /// <summary>The step leaves the screen: the panel closes, the hand goes, a paused game goes on.</summary>
    private void EndShowing(TutorialStep? step)
    {
        if (_tutPanel is { isDestroyed: false }) _tutPanel.Close();
        HideHand(_shownButton);
        if (_shownButton is { isDestroyed: false } b) b.isInTutorial = false;
        _shownButton = null;
        IsShowingTut = false;
        StopAllCoroutines();
        if (_pausedByStep || (step != null && step.pauseGame)) Time.timeScale = 1f;
        _pausedByStep = false;
    }

    // ---- watching ------------------------------------------------------------------------------------

    protected override void Update()
    {
        if (!isReady) TryStart();
        if (!isReady || IsAllTutorialCompleted()) return;
        if (IsShowingTut)
        {
            // The target went away (a scene switch, a closed panel): the darkness must not stay
            // over a screen without a way out. The step stays due and comes back with its button.
            if (_curTut != null && _curTut.type == TutorialType.Tap && (_shownButton == null || _shownButton.isDestroyed || !_shownButton.gameObject.activeInHierarchy))
            {
                var step = _curTut;
                EndShowing(step);
                _curTut = step;
            }
            return;
        }
        // A tap step whose button was registered while it was not due, or was away, shows once it is on screen.
        if (_curKeyInTutorial.Length == 0 || !_dicButtons.TryGetValue(_curKeyInTutorial, out var button)) return;
        if (button.isDestroyed || !button.gameObject.activeInHierarchy || !button.IsInteractable()) return;
        int at = _data.IndexOf(_curKeyInTutorial);
        if (at >= 0 && _data.steps[at].type == TutorialType.Tap) CheckTutorial(_curKeyInTutorial);
    }

    /// <summary>A battle asks for the step due when it starts, when that step is a dialog.</summary>
    private void OnSceneLoaded(Scene scene)
    {
        if (IsAllTutorialCompleted() || scene.name != GamePlayNames.Scene) return;
        var go = new GameObject("BattleTutorial");
        go.AddComponent<BattleTutorial>();
    }

    /// <summary>The dialog step due now, when there is one (the battle's start shows it).</summary>
    public string? DueDialogKey()
    {
        int at = _data.IndexOf(_curKeyInTutorial);
        return at >= 0 && _data.steps[at].type == TutorialType.Dialog ? _curKeyInTutorial : null;
    }
}

/// <summary>Shows the due dialog step once the battle is playing (then it is done).</summary>
internal sealed class BattleTutorial : MonoBehaviour
{
    protected override void Update()
    {
        var gm = GameplayManager.Instance;
        if (gm == null || gm.State != GameState.PLAYING) return;
        var runner = TutorialManager.instance;
        if (runner != null && !runner.IsShowingTut && runner.DueDialogKey() is string key) runner.CheckTutorial(key);
        enabled = false;
    }
}
