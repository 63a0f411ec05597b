namespace Murnex.Tutorial;

public enum TutorialType
{
    Dialog = 0,
    Tap = 1,
    Drag = 2,
}

/// <summary>One step of the tutorial (the fields the UI layer reads).</summary>
public class TutorialStep
{
    public string content = "";
    public bool enable = true;
    public TutorialType type = TutorialType.Dialog;
    /// <summary>Text of the hand cursor's bubble; no bubble when empty.</summary>
    public string tutorialtext = "";
    public string eventKey = "STEP_";
    public bool checkNextTut;
    /// <summary>The game's time scale is 0 while the step is shown.</summary>
    public bool pauseGame;
    public bool progressMilestone;
    public float delayAppear;
}
