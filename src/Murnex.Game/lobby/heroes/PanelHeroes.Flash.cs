using Murnex.Platform;
using Murnex.Platform.UI;

namespace Murnex.UI;

public sealed partial class PanelHeroes
{
    /// <summary>How long the numbers an upgrade changed show "old → new" (real seconds).</summary>
    public float changeShowSeconds = 1.6f;

    private Text?[] _flashTexts = Array.Empty<Text?>();
    private readonly string?[] _flashFinal = new string?[6];
    private float _flashUntil = -1f;

    /// <summary>True while the changed numbers of the last upgrade are shown as "old → new".</summary>
    public bool showingChange => _flashUntil > 0f;

    private Text?[] FlashTexts()
    {
        if (_flashTexts.Length == 0) _flashTexts = new[] { txtLevel, txtAtkDmg, txtAtkSpeed, txtCritRate, txtCritDmg, txtLevelInfo };
        return _flashTexts;
    }

    private string?[] CaptureStats()
    {
        var texts = FlashTexts();
        var values = new string?[texts.Length];
        for (int i = 0; i < texts.Length; i++) values[i] = texts[i]?.text;
        return values;
    }

    /// <summary>Each number that changed shows its old value and the new one for a moment.</summary>
    private void FlashChanges(string?[] before)
    {
        EndFlash();
        var texts = FlashTexts();
        bool any = false;
        for (int i = 0; i < texts.Length; i++)
        {
            var t = texts[i];
            _flashFinal[i] = null;
            if (t == null || before[i] == null || before[i] == t.text) continue;
            _flashFinal[i] = t.text;
            t.text = before[i] + " <color=#5cc43a>\u2192 " + t.text + "</color>";
            any = true;
        }
        if (any) _flashUntil = Time.realtimeSinceStartup + changeShowSeconds;
    }

    private void UpdateFlash()
    {
        if (_flashUntil > 0f && Time.realtimeSinceStartup >= _flashUntil) EndFlash();
    }

    private void EndFlash()
    {
        if (_flashUntil <= 0f) return;
        _flashUntil = -1f;
        var texts = FlashTexts();
        for (int i = 0; i < texts.Length; i++)
        {
            if (texts[i] != null && _flashFinal[i] != null) texts[i]!.text = _flashFinal[i]!;
            _flashFinal[i] = null;
        }
    }
}
