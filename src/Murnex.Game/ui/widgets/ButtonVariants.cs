using Murnex.Platform.UI;

namespace Murnex.UI;

/// <summary>A button with a content text that dims when the button is disabled.</summary>
public class ButtonTMP : ButtonBase
{
    public Text? content;
    public float _textDisableAlpha = 0.5f;
    public float _textNormalAlpha = 1f;

    public void SetContent(string text)
    {
        if (content != null) content.text = text;
    }

    protected override void DoStateTransition(SelectionState state, bool instant)
    {
        base.DoStateTransition(state, instant);
        if (content != null) content.alpha = state == SelectionState.Disabled ? _textDisableAlpha : _textNormalAlpha;
    }
}

/// <summary>A price button with a content text and a small number badge.</summary>
public class ButtonPriceTMP : ButtonBase
{
    public Text? content;
    public Image? badgeImage;
    public Text? badgeText;

    public void SetContent(string text)
    {
        if (content != null) content.text = text;
    }

    public void SetBadge(bool show, int amount)
    {
        if (badgeImage == null || badgeText == null) return;
        badgeText.text = amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        badgeImage.gameObject.SetActive(show);
        badgeText.gameObject.SetActive(show);
    }
}

/// <summary>The hero buy button: coin and gem prices; its screen sets the title.</summary>
public class ButtonPrice : ButtonBase
{
    public Text? content;
    public RectTransform? coinBar, gemBar;
    public Text? coinText, gemText;
}

/// <summary>The hero upgrade button: coin and gem prices; its screen sets the title.</summary>
public class ButtonUpgrade : ButtonBase
{
    public RectTransform? coinBar, gemBar;
    public Text? coinText, gemText;
}

/// <summary>A marker without behaviour.</summary>
public sealed class ButtonNone : Murnex.Platform.MonoBehaviour
{
}
