using Murnex.Platform;
using Murnex.Platform.UI;

namespace Murnex.UI;

/// <summary>A number badge: hidden at 0 or below.</summary>
public sealed class UIBadge : MonoBehaviour
{
    public Text? _txtNumber;
    public int _curBadge;

    public void Show(int badgeNumber)
    {
        _curBadge = badgeNumber;
        if (badgeNumber <= 0) { Hide(true); return; }
        Display();
    }

    public void AddBadge(int value)
    {
        _curBadge += value;
        if (_curBadge <= 0) { Hide(true); return; }
        Display();
    }

    /// <summary>Clears the number and hides (the argument has no effect).</summary>
    public void Hide(bool reset)
    {
        _curBadge = 0;
        gameObject.SetActive(false);
    }

    private void Display()
    {
        if (_txtNumber != null) _txtNumber.text = _curBadge.ToString(System.Globalization.CultureInfo.InvariantCulture);
        gameObject.SetActive(true);
    }
}
