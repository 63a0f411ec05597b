using System.Numerics;
using Murnex.Platform;
using Murnex.Platform.UI;

namespace Murnex.UI;

/// <summary>
/// The common frame of the lobby's panels: an inactive full-screen root named after the panel
/// type, its background, a title ribbon and a content area between the status bar and the tab
/// bar. Panels built by their own <c>Build(Transform parent)</c> start from here.
/// </summary>
public static class LobbyPanelLayout
{
    /// <summary>Height of the status bar at the top of the lobby (canvas units).</summary>
    public const float TopBarHeight = 150f;
    /// <summary>Height of the tab bar at the bottom of the lobby.</summary>
    public const float TabBarHeight = 210f;

    public static readonly Color backdrop = new(0.16f, 0.19f, 0.27f);
    public static readonly Color overlayDim = new(0.04f, 0.05f, 0.08f, 0.86f);

    /// <summary>
    /// A tab panel's frame: a full-screen background that takes every press (so nothing under
    /// it reacts), a title ribbon under the status bar and "Content", the area between the bars.
    /// </summary>
    public static RectTransform TabFrame(Transform parent, string name, string titleKey, out RectTransform content, out Text title)
    {
        var root = UITemplates.Root(parent, name);
        Ui.Panel(root, "Background", backdrop);
        title = Title(root, titleKey, -TopBarHeight - 10f);
        content = Ui.Node(root, "Content");
        content.Stretch(0, 0, TopBarHeight + 130f, TabBarHeight);
        return root;
    }

    /// <summary>
    /// An overlay panel's frame (settings, daily reward, chest): a dark layer over the whole
    /// lobby, a framed body with the title and "BtnClose" at its top right.
    /// </summary>
    public static RectTransform OverlayFrame(Transform parent, string name, string titleKey, Vector2 size,
        out RectTransform body, out Text title, out ButtonBase close)
    {
        var root = UITemplates.Root(parent, name);
        Ui.Panel(root, "Dim", overlayDim);
        var frame = Ui.Image(root, "Body", Ui.Sprite("ui/popup_frame"), Color.white);
        frame.type = ImageType.Sliced;
        frame.rectTransform.Anchor(AnchorPreset.Center).Size(size.X, size.Y);
        body = frame.rectTransform;
        // The title rides a ribbon across the frame's top edge.
        var ribbon = Ui.Image(body, "Ribbon", Ui.Sprite("ui/ribbon"), Color.white);
        ribbon.raycastTarget = false;
        ribbon.rectTransform.Anchor(AnchorPreset.TopCenter, new Vector2(0, 60)).Size(Math.Min(720f, size.X - 120f), 130);
        title = Ui.Text(ribbon, "Title", Tr(titleKey), 60f);
        title.bold = true;
        title.rectTransform.Stretch(30, 30, 0, 22);
        close = UITemplates.Button(body, "BtnClose", "ui/btn_close", "", new Vector2(110, 110));
        close.rectTransform.Anchor(AnchorPreset.TopRight, new Vector2(-20, -20));
        return root;
    }

    /// <summary>The ribbon with a panel's title, hanging from <paramref name="top"/> (negative, from the top edge).</summary>
    public static Text Title(RectTransform root, string titleKey, float top)
    {
        var ribbon = Ui.Image(root, "Ribbon", Ui.Sprite("ui/ribbon"), Color.white);
        ribbon.raycastTarget = false;
        ribbon.rectTransform.Anchor(AnchorPreset.TopCenter, new Vector2(0, top)).Size(760, 130);
        var title = Ui.Text(ribbon, "Title", Tr(titleKey), 64f);
        title.bold = true;
        title.rectTransform.Stretch(0, 0, 0, 22);
        return title;
    }

    /// <summary>The translation of a key (the key itself without one).</summary>
    public static string Tr(string key) => LocalizationManager.GetTranslation(key);

    /// <summary>
    /// A masked viewport on <paramref name="parent"/>, inset by the given edges, that scrolls
    /// sideways; its "Content" lays the cells out left to right and grows with them.
    /// </summary>
    public static ScrollRect HorizontalList(RectTransform parent, float left, float right, float top, float bottom,
        float spacing, RectOffset padding, out RectTransform content)
    {
        var view = Ui.Image(parent, "Viewport", null, new Color(0, 0, 0, 0.01f));
        view.rectTransform.Stretch(left, right, top, bottom);
        view.gameObject.AddComponent<RectMask>();
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.vertical = false;
        content = Ui.Node(view.rectTransform, "Content");
        content.anchorMin = new Vector2(0, 0);
        content.anchorMax = new Vector2(0, 1);
        content.pivot = new Vector2(0, 0.5f);
        content.sizeDelta = Vector2.Zero;
        content.anchoredPosition = Vector2.Zero;
        var h = content.gameObject.AddComponent<HorizontalLayoutGroup>();
        h.spacing = spacing;
        h.padding = padding;
        h.childAlignment = TextAnchor.MiddleLeft;
        content.gameObject.AddComponent<ContentSizeFitter>().horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        scroll.content = content;
        scroll.viewport = view.rectTransform;
        return scroll;
    }

    /// <summary>
    /// A masked "Viewport" on <paramref name="parent"/>, inset by the given edges, that scrolls
    /// up and down; its "Content" stacks the cells top to bottom at full width and grows with them.
    /// </summary>
    public static ScrollRect VerticalList(RectTransform parent, float left, float right, float top, float bottom,
        float spacing, RectOffset padding, out RectTransform content)
    {
        var view = Ui.Node(parent, "Viewport");
        view.Stretch(left, right, top, bottom);
        view.gameObject.AddComponent<RectMask>();
        var hit = view.gameObject.AddComponent<Image>();
        hit.color = Color.clear;
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        scroll.viewport = view;
        content = Ui.Node(view, "Content").Anchor(AnchorPreset.StretchTop);
        content.sizeDelta = Vector2.Zero;
        var vlg = content.gameObject.AddComponent<VerticalLayoutGroup>();
        vlg.childControlWidth = true;
        vlg.childForceExpandWidth = true;
        vlg.childControlHeight = true;
        vlg.spacing = spacing;
        vlg.padding = padding;
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        scroll.content = content;
        return scroll;
    }
}
