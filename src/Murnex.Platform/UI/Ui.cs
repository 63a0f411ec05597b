using System.Numerics;
using Murnex.Platform.Rendering;

namespace Murnex.Platform.UI;

/// <summary>Anchor presets: a point of the parent, or a stretch along one or both axes.</summary>
public enum AnchorPreset
{
    TopLeft, TopCenter, TopRight, MiddleLeft, Center, MiddleRight, BottomLeft, BottomCenter, BottomRight,
    /// <summary>Stretched across the parent's width, at its top / middle / bottom.</summary>
    StretchTop, StretchMiddle, StretchBottom,
    /// <summary>Stretched along the parent's height, at its left / centre / right.</summary>
    StretchLeft, StretchCenter, StretchRight,
    StretchAll,
}

/// <summary>
/// Short-hands to build screens by code: <c>var panel = Ui.Image(root, "Panel", sprite).Stretch();</c>.
/// Every node gets a name, so tests and the tutorial can find it.
/// </summary>
public static class Ui
{
    /// <summary>A root canvas (drawn as its own layer in <paramref name="order"/>).</summary>
    public static Canvas Canvas(string name, int order = 0)
    {
        var go = new GameObject(name, new RectTransform(), null);
        var c = go.AddComponent<Canvas>();
        c.sortingOrder = order;
        return c;
    }

    /// <summary>An empty UI node under a parent (100 x 100, centred).</summary>
    public static RectTransform Node(Transform parent, string name)
    {
        var go = new GameObject(name, new RectTransform(), parent);
        return (RectTransform)go.transform;
    }

    public static RectTransform Node(Component parent, string name) => Node(parent.transform, name);

    /// <summary>A node of a given size.</summary>
    public static RectTransform Node(Transform parent, string name, Vector2 size)
    {
        var rt = Node(parent, name);
        rt.sizeDelta = size;
        return rt;
    }

    /// <summary>An image; with a sprite it takes the sprite's own size, without one it is a flat colour.</summary>
    public static Image Image(Transform parent, string name, Sprite? sprite = null, Color? color = null)
    {
        var rt = Node(parent, name);
        var img = rt.gameObject.AddComponent<Image>();
        img.sprite = sprite;
        if (color.HasValue) img.color = color.Value;
        if (sprite != null)
        {
            img.SetNativeSize();
            if (sprite.hasBorder) img.type = ImageType.Sliced;
        }
        return img;
    }

    public static Image Image(Component parent, string name, Sprite? sprite = null, Color? color = null) => Image(parent.transform, name, sprite, color);

    /// <summary>A flat-colour image stretched over the whole parent.</summary>
    public static Image Panel(Transform parent, string name, Color color)
    {
        var img = Image(parent, name, null, color);
        img.rectTransform.Stretch();
        return img;
    }

    /// <summary>A text of a given size and alignment (a 400 x 80 box by default).</summary>
    public static Text Text(Transform parent, string name, string text, float fontSize = 36f,
        TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null)
    {
        var rt = Node(parent, name, new Vector2(400, 80));
        var t = rt.gameObject.AddComponent<Text>();
        t.fontSize = fontSize;
        t.alignment = alignment;
        t.text = text;
        t.raycastTarget = false;
        if (color.HasValue) t.color = color.Value;
        return t;
    }

    public static Text Text(Component parent, string name, string text, float fontSize = 36f,
        TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null) => Text(parent.transform, name, text, fontSize, alignment, color);

    /// <summary>A button: an image (the sprite, or a flat colour) with an optional label stretched over it.</summary>
    public static Button Button(Transform parent, string name, Sprite? sprite, string? label, Vector2 size, Action? onClick = null,
        float fontSize = 40f, Color? color = null)
    {
        var img = Image(parent, name, sprite, color);
        img.rectTransform.sizeDelta = size;
        var b = img.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        if (label != null) Text(img.transform, "Label", label, fontSize).rectTransform.Stretch();
        if (onClick != null) b.onClick.AddListener(onClick);
        return b;
    }

    public static Button Button(Component parent, string name, Sprite? sprite, string? label, Vector2 size, Action? onClick = null,
        float fontSize = 40f, Color? color = null) => Button(parent.transform, name, sprite, label, size, onClick, fontSize, color);

    /// <summary>The sprite of that name from the engine's sprite source, or none.</summary>
    public static Sprite? Sprite(string name) =>
        Engine.HasCurrent ? Engine.Current.services.Get<ISpriteSource>()?.GetSprite(name) : null;

    // ---- Placement presets (chainable) ----

    /// <summary>Stretches over the parent with insets from its edges (left, right, top, bottom).</summary>
    public static RectTransform Stretch(this RectTransform rt, float left = 0, float right = 0, float top = 0, float bottom = 0)
    {
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.SetRectStretch(left, right, top, bottom);
        return rt;
    }

    /// <summary>Anchors to a preset and places the pivot there (the pivot follows the preset), at an offset.</summary>
    public static RectTransform Anchor(this RectTransform rt, AnchorPreset preset, Vector2 position = default)
    {
        var size = rt.rect;
        Vector2 min, max, pivot;
        switch (preset)
        {
            case AnchorPreset.StretchTop: min = new(0, 1); max = new(1, 1); pivot = new(0.5f, 1); break;
            case AnchorPreset.StretchMiddle: min = new(0, 0.5f); max = new(1, 0.5f); pivot = new(0.5f, 0.5f); break;
            case AnchorPreset.StretchBottom: min = new(0, 0); max = new(1, 0); pivot = new(0.5f, 0); break;
            case AnchorPreset.StretchLeft: min = new(0, 0); max = new(0, 1); pivot = new(0, 0.5f); break;
            case AnchorPreset.StretchCenter: min = new(0.5f, 0); max = new(0.5f, 1); pivot = new(0.5f, 0.5f); break;
            case AnchorPreset.StretchRight: min = new(1, 0); max = new(1, 1); pivot = new(1, 0.5f); break;
            case AnchorPreset.StretchAll: min = Vector2.Zero; max = Vector2.One; pivot = new(0.5f, 0.5f); break;
            default:
            {
                int i = (int)preset;
                float x = (i % 3) * 0.5f, y = 1f - (i / 3) * 0.5f;
                min = max = pivot = new Vector2(x, y);
                break;
            }
        }
        float w = size.width, h = size.height;
        rt.anchorMin = min;
        rt.anchorMax = max;
        rt.pivot = pivot;
        // Keep the size on the axes that do not stretch; stretched axes start flush with the parent.
        rt.sizeDelta = new Vector2(min.X == max.X ? w : 0, min.Y == max.Y ? h : 0);
        rt.anchoredPosition = position;
        return rt;
    }

    public static RectTransform Size(this RectTransform rt, float width, float height) { rt.sizeDelta = new Vector2(width, height); return rt; }
    public static RectTransform At(this RectTransform rt, float x, float y) { rt.anchoredPosition = new Vector2(x, y); return rt; }
    public static RectTransform Pivot(this RectTransform rt, float x, float y) { rt.pivot = new Vector2(x, y); return rt; }

    /// <summary>Stretches the element's rectangle over its parent.</summary>
    public static T Stretch<T>(this T g, float left = 0, float right = 0, float top = 0, float bottom = 0) where T : Component
    {
        ((RectTransform)g.transform).Stretch(left, right, top, bottom);
        return g;
    }

    public static T Anchor<T>(this T g, AnchorPreset preset, Vector2 position = default) where T : Component
    {
        ((RectTransform)g.transform).Anchor(preset, position);
        return g;
    }

    public static T Size<T>(this T g, float width, float height) where T : Component
    {
        ((RectTransform)g.transform).sizeDelta = new Vector2(width, height);
        return g;
    }

    public static T At<T>(this T g, float x, float y) where T : Component
    {
        ((RectTransform)g.transform).anchoredPosition = new Vector2(x, y);
        return g;
    }
}
