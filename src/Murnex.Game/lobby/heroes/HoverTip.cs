using System.Numerics;
using Murnex.Platform;
using Murnex.Platform.UI;

namespace Murnex.UI;

/// <summary>
/// The small label a panel shows above whatever hero the pointer rests on (name and level, for
/// the desktop's mouse). One per panel; the element that showed it hides it again.
/// </summary>
public sealed class HoverTip : MonoBehaviour
{
    public Text? text;
    private object? _owner;

    public bool shown => gameObject.activeSelf;
    public string shownText => text?.text ?? "";

    /// <summary>Shows a text just above a target rectangle.</summary>
    public void Show(object owner, string content, RectTransform over)
    {
        _owner = owner;
        if (text != null) text.text = content;
        var rt = (RectTransform)transform;
        var box = over.worldRect;
        var parent = rt.parent as RectTransform;
        var origin = parent != null ? parent.worldRect : default;
        // Above the target, kept inside the parent's width.
        float half = rt.sizeDelta.X / 2f;
        float x = Math.Clamp(box.center.X, origin.x + half, Math.Max(origin.x + half, origin.xMax - half));
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.pivot = new Vector2(0.5f, 0f);
        rt.anchoredPosition = new Vector2(x - origin.x, box.yMax - origin.y + 8f);
        transform.SetAsLastSibling();
        gameObject.SetActive(true);
    }

    public void Hide(object owner)
    {
        if (!ReferenceEquals(owner, _owner)) return;
        _owner = null;
        gameObject.SetActive(false);
    }

    /// <summary>A hidden tip under a panel root.</summary>
    public static HoverTip Build(Transform parent)
    {
        var bg = Ui.Image(parent, "HoverTip", Ui.Sprite("ui/panel_dark"), new Color(1, 1, 1, 0.95f));
        bg.type = ImageType.Sliced;
        bg.raycastTarget = false;
        bg.rectTransform.sizeDelta = new Vector2(360, 90);
        var t = Ui.Text(bg, "Text", "", 34f, TextAnchor.MiddleCenter, Color.white);
        t.rectTransform.Stretch(12, 12, 6, 6);
        var tip = bg.gameObject.AddComponent<HoverTip>();
        tip.text = t;
        bg.gameObject.SetActive(false);
        return tip;
    }
}
