using Murnex.Platform;
using Murnex.Tutorial;

namespace Murnex.UI;

/// <summary>
/// What the buttons and panels ask of the tutorial runner. The runner puts itself in the
/// engine's services; without one every gate is open.
/// </summary>
public interface ITutorialRunner
{
    bool IsAllTutorialCompleted();
    /// <summary>A step is on screen now (its dialog, or its hand and darkness over a button).</summary>
    bool IsShowingTut { get; }
    /// <summary>A button with a tutorial key has started; the runner may show its hand at once.</summary>
    void CheckButtonTutorial(string key, ButtonBase button);
    /// <summary>The current step's button with this key was tapped.</summary>
    void OnCurTutorialDone(string key);
    /// <summary>A panel with a tutorial key has opened.</summary>
    void CheckTutorial(string key);
}

/// <summary>The current engine's tutorial runner, or none.</summary>
public static class TutorialGate
{
    public static ITutorialRunner? runner => Engine.HasCurrent ? Engine.Current.services.Get<ITutorialRunner>() : null;

    /// <summary>A tutorial step is on screen: it owns the input, keyboard shortcuts included.</summary>
    public static bool holdsInput => runner is { IsShowingTut: true };
}
