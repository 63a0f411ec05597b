using Murnex.Platform;

namespace Murnex.Data;

/// <summary>
/// What start-up found damaged in the save (a save file moved aside, a record kept under a
/// backup key). The profile manager tells the player once the profile has loaded, in one
/// dialog, so damaged progress is never replaced without a word.
/// </summary>
public sealed class SaveDamageNotice
{
    private readonly List<string> _lines = new();

    public IReadOnlyList<string> lines => _lines;

    /// <summary>The engine's notice (made on first use).</summary>
    public static SaveDamageNotice Of(Engine engine)
    {
        var n = engine.services.Get<SaveDamageNotice>();
        if (n == null)
        {
            n = new SaveDamageNotice();
            engine.services.Set(n);
        }
        return n;
    }

    public void Add(string line) => _lines.Add(line);

    /// <summary>The text of the dialog and the lines taken; none when nothing was damaged.</summary>
    public string? Take()
    {
        if (_lines.Count == 0) return null;
        var text = "Your saved progress could not be read in full.\n" + string.Join("\n", _lines);
        _lines.Clear();
        return text;
    }
}
