/*
 * Builds the pieces of a battle panel in code: images, darkening, framed title, buttons and
 * labels. The class keeps no state beyond its constant colours. Pictures are looked up by name
 * through S, and where one is missing the builders of backgrounds pass a flat colour instead, so
 * the layout still shows. Btn and Round both start from GameButton, then restyle the image it
 * stored as the button's target graphic.
 */
using System.Numerics;
using Murnex.Platform;
using Murnex.Platform.Rendering;
using Murnex.Platform.UI;

namespace Murnex.UI;

/// <summary>Small builders shared by the battle panels' layouts (frames, titles, buttons, labels).</summary>
public static class PanelKit
{
    /// <summary>
    /// Default text colour of Label; titles and button captions use Cream instead.
    /// </summary>
    public static readonly Color Ink = new(0.169f, 0.114f, 0.078f, 1f);
    public static readonly Color Cream = new(1f, 0.96f, 0.86f, 1f);
    public static readonly Color Gold = new(1f, 0.84f, 0.3f, 1f);

    /// <summary>
    /// Null means the art has no such picture; callers test for that to choose a fallback colour.
    /// </summary>
    public static Sprite? S(string name) => Ui.Sprite(name);

    /// <summary>An image of a sprite; the fallback colour only when the art has no such picture.</summary>
    public static Image Img(Transform parent, string name, string sprite, Color fallback)
    {
        var s = S(sprite);
        var img = Ui.Image(parent, name, s, s == null ? fallback : null);
        // Decoration must not catch presses, or it would block a control lying behind it.
        img.raycastTarget = false;
        return img;
    }

    /// <summary>A full-screen darkening behind a panel; it swallows every press.</summary>
    public static Image Veil(Transform parent, float alpha = 0.62f)
    {
        var v = Ui.Panel(parent, "Veil", new Color(0.03f, 0.02f, 0.05f, alpha));
        // Catching raycasts is what keeps presses from reaching the controls behind the panel.
        v.raycastTarget = true;
        return v;
    }

    /// <summary>The wooden frame of a panel, centred, with a ribbon title on top.</summary>
    public static Image Frame(Transform parent, string name, float w, float h, float y, out Text title, string titleText)
    {
        var frame = Ui.Image(parent, name, S("ui/popup_frame"), S("ui/popup_frame") == null ? new Color(0.55f, 0.36f, 0.18f, 1f) : null);
        // Slicing keeps the corners undistorted at any panel size, but needs a sprite with
        // borders; a missing or borderless one is drawn Simple.
        frame.type = frame.sprite != null && frame.sprite.hasBorder ? ImageType.Sliced : ImageType.Simple;
        frame.rectTransform.Anchor(AnchorPreset.Center, new Vector2(0, y)).Size(w, h);
        var ribbon = Ui.Image(frame, "Ribbon", S("ui/ribbon"), S("ui/ribbon") == null ? new Color(0.8f, 0.2f, 0.15f, 1f) : null);
        ribbon.type = ribbon.sprite != null && ribbon.sprite.hasBorder ? ImageType.Sliced : ImageType.Simple;
        // The ribbon follows the frame's width at 86%, so a frame 900 wide gets a ribbon of 774;
        // its height stays 170.
        ribbon.rectTransform.Anchor(AnchorPreset.TopCenter, new Vector2(0, 70)).Size(w * 0.86f, 170);
        ribbon.raycastTarget = false;
        title = Ui.Text(ribbon, "Title", titleText, 62f, TextAnchor.MiddleCenter, Cream);
        title.bold = true;
        title.rectTransform.Stretch(40, 40, 20, 40);
        // Long titles shrink from 62 down to 30 to stay within the ribbon; short ones never grow
        // past 62.
        title.autoSize = true;
        title.minFontSize = 30;
        title.maxFontSize = 62;
        return frame;
    }

    /// <summary>The game's button (press animation and click sound) on an image.</summary>
    public static Button GameButton(Transform parent, string name, Sprite? sprite, Vector2 size, Action onClick, Color? color)
    {
        var img = Ui.Image(parent, name, sprite, color);
        img.rectTransform.sizeDelta = size;
        var b = img.gameObject.AddComponent<ButtonBase>();
        // Btn and Round cast this graphic back to Image, so it must remain the image created
        // above.
        b.targetGraphic = img;
        b.onClick.AddListener(onClick);
        return b;
    }

    /// <summary>A coloured game button with a bold label.</summary>
    public static Button Btn(Transform parent, string name, string colour, string label, float w, float h, Vector2 at, Action onClick, float fontSize = 48f)
    {
        // The colour is the ending of a sprite name: "red" looks up "ui/btn_red". Without that
        // sprite the button gets one fixed green, whatever colour was asked for.
        var sprite = S("ui/btn_" + colour);
        var b = GameButton(parent, name, sprite, new Vector2(w, h), onClick, sprite == null ? new Color(0.3f, 0.6f, 0.25f, 1f) : null);
        var img = (Image)b.targetGraphic!;
        if (sprite != null && sprite.hasBorder) img.type = ImageType.Sliced;
        img.rectTransform.Anchor(AnchorPreset.Center, at).Size(w, h);
        var t = Ui.Text(b, "Label", label, fontSize, TextAnchor.MiddleCenter, Cream);
        t.bold = true;
        t.rectTransform.Stretch(16, 16, 8, 14);
        t.autoSize = true;
        t.minFontSize = 22;
        // The requested size is the upper limit and 22 the lower, so pass a fontSize of at least
        // 22.
        t.maxFontSize = fontSize;
        return b;
    }

    /// <summary>A round icon button (pause, speed, abilities).</summary>
    public static Button Round(Transform parent, string name, string icon, float size, Action onClick, string frame = "ui/btn_round")
    {
        var back = S(frame);
        var b = GameButton(parent, name, back, new Vector2(size, size), onClick, back == null ? new Color(0.2f, 0.3f, 0.45f, 1f) : null);
        var img = (Image)b.targetGraphic!;
        img.rectTransform.Size(size, size);
        var ic = Ui.Image(b, "Icon", S(icon));
        // The icon covers part of the button, so it lets presses through to the back image.
        ic.raycastTarget = false;
        ic.preserveAspect = true;
        // Insets scale with the button: a size of 100 gives 17, 17, 15 and 21, leaving the icon
        // slightly off centre vertically.
        ic.rectTransform.Stretch(size * 0.17f, size * 0.17f, size * 0.15f, size * 0.21f);
        return b;
    }

    public static Text Label(Transform parent, string name, string text, float size, Vector2 at, float w = 700, float h = 90, Color? color = null, bool bold = true)
    {
        // A Color cannot be a default parameter value here, so null stands for Ink. Unlike button
        // captions, the text is not auto-sized; w and h must suit it.
        var t = Ui.Text(parent, name, text, size, TextAnchor.MiddleCenter, color ?? Ink);
        t.bold = bold;
        t.rectTransform.Anchor(AnchorPreset.Center, at).Size(w, h);
        return t;
    }
}
