using System.Numerics;
using Murnex.Platform;
using Murnex.Platform.UI;

namespace Murnex.UI;

/// <summary>A side button of the home screen: icon, title, a notification dot and a number badge.</summary>
public sealed class HomeSubButton : MonoBehaviour
{
    public Image? _imgIcon;
    public GameObject? _imgNotication;
    public Text? _imgTitle;
    public GameObject? _imgShining;

    public void ShowNotification(bool show)
    {
        _imgNotication?.SetActive(show);
        _imgShining?.SetActive(show);
    }

    /// <summary>A round side button named <paramref name="name"/> with its icon, title and badge.</summary>
    public static ButtonBase Build(Transform parent, string name, string icon, string title, Vector2 at)
    {
        var b = UITemplates.Button(parent, name, "ui/btn_round_blue", "", new Vector2(136, 136));
        b.rectTransform.Anchor(AnchorPreset.TopLeft, at);
        var ic = Ui.Image(b, "Icon", Ui.Sprite(icon), Color.white);
        ic.raycastTarget = false;
        ic.preserveAspect = true;
        ic.rectTransform.Stretch(20, 20, 16, 24);
        var label = Ui.Text(b, "Title", title, 28f, TextAnchor.MiddleCenter, UITemplates.cream);
        label.bold = true;
        label.rectTransform.Anchor(AnchorPreset.BottomCenter, new Vector2(0, -34)).Size(190, 44);
        var sub = b.gameObject.AddComponent<HomeSubButton>();
        sub._imgIcon = ic;
        sub._imgTitle = label;
        b._badge = Badge(b.rectTransform);
        sub._imgNotication = b._badge.gameObject;
        return b;
    }

    /// <summary>A red number badge at the top right of a button, hidden at 0.</summary>
    public static UIBadge Badge(RectTransform button)
    {
        var img = Ui.Image(button, "Badge", Ui.Sprite("icons/badge"), Color.white);
        img.raycastTarget = false;
        img.rectTransform.Anchor(AnchorPreset.TopRight, new Vector2(10, 10)).Size(58, 58);
        var t = Ui.Text(img, "Number", "", 30f, TextAnchor.MiddleCenter, Color.white);
        t.bold = true;
        t.rectTransform.Stretch(0, 0, 2, 6);
        var badge = img.gameObject.AddComponent<UIBadge>();
        badge._txtNumber = t;
        img.gameObject.SetActive(false);
        return badge;
    }
}
