using System.Text.Json;
using Murnex.Data;

namespace Murnex.Tutorial;

public enum TutorialType
{
    Dialog = 0,
    Tap = 1,
    Drag = 2,
}

/// <summary>What a step points at (carried, not read).</summary>
public enum TutorialTarget
{
    UI = 0,
    HERO = 1,
}

/// <summary>One step of the tutorial, as the tutorial asset lists them.</summary>
public class TutorialStep
{
    /// <summary>The designer's description.</summary>
    public string content = "";
    public bool enable = true;
    public TutorialType type = TutorialType.Dialog;
    /// <summary>Text of the hand cursor's bubble; no bubble when empty.</summary>
    public string tutorialtext = "";
    public string eventKey = "STEP_";
    /// <summary>The lines of a dialog step.</summary>
    public DialogData dialog = new();
    /// <summary>After completion the next step is checked at once.</summary>
    public bool checkNextTut;
    /// <summary>The game's time scale is 0 while the step is shown.</summary>
    public bool pauseGame;
    /// <summary>Completion is saved to the player's record at once.</summary>
    public bool progressMilestone;
    /// <summary>Seconds (real time) before a dialog step's panel content opens.</summary>
    public float delayAppear;
    public List<RewardItem> rewards = new();
}

/// <summary>The lines of a dialog step.</summary>
public class DialogData
{
    public List<Dialog> items = new();
}

/// <summary>One dialog line: who speaks (name and portrait) and the text key.</summary>
public class Dialog
{
    public string speakerId = "";
    public string speakerName = "";
    /// <summary>The speaker's portrait, a sprite name.</summary>
    public string speakerAvatar = "";
    public string content = "";
}

/// <summary>The tutorial asset (content/tutorial.json): the steps in tutorial order.</summary>
public class TutorialData
{
    public string version = "";
    public List<TutorialStep> steps = new();

    private static readonly JsonSerializerOptions _json = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The asset read from its JSON text; an empty or unreadable text gives no steps (and the reason).</summary>
    public static TutorialData Parse(string? json, out string? problem)
    {
        problem = null;
        if (string.IsNullOrWhiteSpace(json)) { problem = "no tutorial steps"; return new TutorialData(); }
        try
        {
            var data = JsonSerializer.Deserialize<TutorialData>(json, _json) ?? new TutorialData();
            data.steps ??= new List<TutorialStep>();
            data.steps.RemoveAll(static s => s == null);
            foreach (var s in data.steps)
            {
                s.eventKey ??= "";
                s.tutorialtext ??= "";
                s.dialog ??= new DialogData();
                s.dialog.items ??= new List<Dialog>();
                s.dialog.items.RemoveAll(static d => d == null);
                s.rewards ??= new List<RewardItem>();
            }
            return data;
        }
        catch (JsonException ex)
        {
            problem = ex.Message;
            return new TutorialData();
        }
    }

    /// <summary>The index of the first step with the key, or -1.</summary>
    public int IndexOf(string? key)
    {
        for (int i = 0; i < steps.Count; i++) if (string.Equals(steps[i].eventKey, key, StringComparison.Ordinal)) return i;
        return -1;
    }
}
