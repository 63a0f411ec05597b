using Murnex.Platform;
using Murnex.Platform.UI;

namespace Murnex.UI;

/// <summary>A text that shows the translation of a key and follows a change of language at once.</summary>
public sealed class LocalizedText : MonoBehaviour
{
    public string key = "";
    public Text? text;
    private Localization? _loc;

    /// <summary>Puts a localized key on a text.</summary>
    public static LocalizedText On(Text text, string key)
    {
        var l = text.gameObject.AddComponent<LocalizedText>();
        l.text = text;
        l.key = key;
        l.Refresh();
        return l;
    }

    protected override void OnEnable()
    {
        _loc = Localization.Of(Engine.Current);
        _loc.languageChanged += Refresh;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (_loc != null) _loc.languageChanged -= Refresh;
        _loc = null;
    }

    public void Refresh()
    {
        text ??= GetComponent<Text>();
        if (text != null) text.text = LocalizationManager.GetTranslation(key);
    }
}
