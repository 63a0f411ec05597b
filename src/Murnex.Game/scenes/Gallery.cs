using System.Numerics;
using Murnex.Platform;
using Murnex.Platform.Animation;
using Murnex.Platform.Rendering;
using Murnex.Platform.UI;

namespace Murnex.Game;

/// <summary>
/// Widget review: every widget of the UI toolkit on one screen, with the game's art when the
/// atlas is loaded and flat colours without it: rich text with inline icons, nine-slice
/// buttons in their states, toggles, a slider, fills, a text input, a scrolling list, an icon
/// grid, a paged scroller, a cut-out mask and a playing rig.
/// </summary>
public static class Gallery
{
    public const string sceneName = "Gallery";

    private static readonly Color Ink = new(0.95f, 0.93f, 0.88f);
    private static readonly Color Panel = new(0.16f, 0.18f, 0.24f);

    public static void Build(Scene scene)
    {
        var camGo = new GameObject("Main Camera");
        camGo.AddComponent<Camera>().backgroundColor = new Color(0.10f, 0.11f, 0.15f);
        AddRig();

        var canvas = Ui.Canvas("Gallery");
        var root = canvas.transform;
        var anim = canvas.gameObject.AddComponent<GalleryMotion>();

        // Title: rich text with icons, sizes, colours, strike-through and upper case.
        var title = Ui.Text(root, "Title",
            "<color=#FAB037><size=120%>Widget gallery</size></color>\n" +
            "<sprite name=gem> x25  <sprite name=gold> <s>x50</s> x40  <uppercase><color=#7FD3FF>upper</color></uppercase> <sprite name=stage_star>",
            44, TextAnchor.UpperCenter, Ink);
        title.rectTransform.Anchor(AnchorPreset.StretchTop, new Vector2(0, -30));
        title.rectTransform.sizeDelta = new Vector2(-60, 150);

        // Buttons in their states.
        var row = Section(root, "Buttons", 1600, 140);
        var clicks = Ui.Text(row, "Clicks", "Clicks: 0", 34, TextAnchor.MiddleLeft, Ink).Anchor(AnchorPreset.MiddleRight, new Vector2(-20, 0)).Size(220, 60);
        int count = 0;
        var play = MakeButton(row, "Play", "ui/btn_green", "Play", new Color(0.3f, 0.7f, 0.35f), () => clicks.text = $"Clicks: {++count}");
        play.rectTransform.Anchor(AnchorPreset.MiddleLeft, new Vector2(30, 0));
        var shop = MakeButton(row, "Shop", "ui/btn_blue", "Shop", new Color(0.3f, 0.5f, 0.85f), () => clicks.text = $"Clicks: {++count}");
        shop.rectTransform.Anchor(AnchorPreset.MiddleLeft, new Vector2(290, 0));
        var off = MakeButton(row, "Disabled", "ui/btn_grey", "Off", Color.gray, null);
        off.rectTransform.Anchor(AnchorPreset.MiddleLeft, new Vector2(550, 0));
        off.interactable = false;

        // Toggles and a slider.
        var tg = Section(root, "Toggles", 1440, 140);
        var group = tg.gameObject.AddComponent<ToggleGroup>();
        for (int i = 0; i < 3; i++)
        {
            var t = MakeToggle(tg, "Toggle" + i, i == 0);
            t.rectTransform.Anchor(AnchorPreset.MiddleLeft, new Vector2(30 + i * 110, 0));
            t.group = group;
        }
        var slider = MakeSlider(tg, out var sliderText);
        slider.rectTransform.Anchor(AnchorPreset.MiddleLeft, new Vector2(400, 0));
        slider.minValue = 0; slider.maxValue = 100; slider.wholeNumbers = true;
        slider.onValueChanged.AddListener(v => sliderText.text = $"{v:0}");
        slider.value = 40;

        // Fills and a text input.
        var fills = Section(root, "Fills", 1260, 160);
        var bar = Img(fills, "Bar", "ui/bar_back", new Color(0.1f, 0.1f, 0.1f)).Anchor(AnchorPreset.MiddleLeft, new Vector2(30, 30)).Size(360, 40);
        bar.type = ImageType.Sliced;
        var barFill = Img(bar.transform, "Fill", "ui/bar_fill", new Color(0.35f, 0.8f, 0.3f)).Stretch(4, 4, 4, 4);
        barFill.type = ImageType.Filled; barFill.fillMethod = FillMethod.Horizontal;
        anim.bar = barFill;
        var clock = Img(fills, "Clock", "icons/star", new Color(1f, 0.8f, 0.3f)).Anchor(AnchorPreset.MiddleLeft, new Vector2(420, 0)).Size(120, 120);
        clock.type = ImageType.Filled; clock.fillMethod = FillMethod.Radial360; clock.fillOrigin = FillOrigin.RadialTop;
        anim.clock = clock;
        MakeInput(fills).rectTransform.Anchor(AnchorPreset.MiddleLeft, new Vector2(580, 0));
        Ui.Text(fills, "BarLabel", "Loading...", 28, TextAnchor.MiddleLeft, Ink).Anchor(AnchorPreset.MiddleLeft, new Vector2(30, -30)).Size(360, 40);

        // A scrolling list and a grid of icons.
        var lists = Section(root, "Lists", 860, 380);
        MakeList(lists);
        var grid = Ui.Node(lists, "Grid").Anchor(AnchorPreset.MiddleRight, new Vector2(-20, 0)).Size(500, 340);
        var gl = grid.gameObject.AddComponent<GridLayoutGroup>();
        gl.cellSize = new Vector2(100, 100); gl.spacing = new Vector2(20, 20); gl.childAlignment = TextAnchor.MiddleCenter;
        foreach (var icon in new[] { "coin", "gem", "ticket", "scroll", "key_rare", "key_epic", "key_legend", "chest_rare", "chest_epic", "chest_legend", "exp", "hero_shard" })
            Img(grid, icon, "icons/" + icon, new Color(0.8f, 0.6f, 0.2f)).preserveAspect = true;

        // A paged scroller of chapter banners.
        var pagesArea = Section(root, "Pages", 460, 380);
        var pageLabel = Ui.Text(pagesArea, "PageLabel", "Chapter 1", 34, TextAnchor.MiddleCenter, Ink).Anchor(AnchorPreset.StretchBottom, new Vector2(0, 10));
        pageLabel.rectTransform.sizeDelta = new Vector2(0, 50);
        var view = Img(pagesArea, "PageView", null, new Color(0, 0, 0, 0.25f)).Stretch(20, 20, 20, 70);
        view.gameObject.AddComponent<RectMask>();
        var pages = view.gameObject.AddComponent<PagedScroller>();
        for (int i = 1; i <= 5; i++)
        {
            var page = Ui.Node(root, "Chapter_" + i);
            var banner = Img(page, "Banner", $"chapters/banner_{i}", Color.Lerp(new Color(0.4f, 0.3f, 0.7f), new Color(0.9f, 0.5f, 0.2f), i / 5f));
            banner.preserveAspect = true;
            banner.Stretch(20, 20, 10, 10);
            Ui.Text(page, "Name", $"<b>Chapter {i}</b>", 48, TextAnchor.MiddleCenter, Ink).Stretch();
            pages.AddPage(page.gameObject);
        }
        pages.onSelectionChangeStarted.AddListener(() => pageLabel.text = "...");
        pages.onSelectionChangeEnded.AddListener(p => pageLabel.text = $"Chapter {p + 1}");

        // A cut-out mask: darkness with a hole over one button; only that button takes the pointer.
        var cut = Section(root, "Cutout", 70, 360);
        var hint = Ui.Text(cut, "Hint", "Only the lit button works", 30, TextAnchor.UpperCenter, Ink).Anchor(AnchorPreset.StretchTop, new Vector2(0, -10));
        hint.rectTransform.sizeDelta = new Vector2(0, 50);
        var lit = MakeButton(cut, "Lit", "ui/btn_yellow", "Tap", new Color(0.9f, 0.75f, 0.2f), () => clicks.text = $"Clicks: {++count}");
        lit.rectTransform.Anchor(AnchorPreset.Center, new Vector2(-180, -20));
        var dark = MakeButton(cut, "Dark", "ui/btn_red", "No", new Color(0.8f, 0.3f, 0.3f), () => clicks.text = "Blocked!");
        dark.rectTransform.Anchor(AnchorPreset.Center, new Vector2(180, -20));
        var mask = Ui.Node(cut, "Mask").Stretch(0, 0, 60, 0).gameObject.AddComponent<CutoutMask>();
        mask.target = lit.rectTransform;
        mask.shape = CutoutMask.Shape.Circle;
        mask.padding = 0;
    }

    private static RectTransform Section(Transform root, string name, float bottom, float height)
    {
        var img = Img(root, name, "ui/panel_dark", Panel);
        img.type = ImageType.Sliced;
        var rt = img.rectTransform;
        rt.anchorMin = new Vector2(0, 0); rt.anchorMax = new Vector2(1, 0); rt.pivot = new Vector2(0.5f, 0);
        rt.sizeDelta = new Vector2(-40, height);
        rt.anchoredPosition = new Vector2(0, bottom);
        return rt;
    }

    private static Image Img(Transform parent, string name, string? sprite, Color fallback)
    {
        var s = sprite == null ? null : Ui.Sprite(sprite);
        var img = Ui.Image(parent, name, s, s == null ? fallback : Color.white);
        if (s == null) img.rectTransform.sizeDelta = new Vector2(100, 100);
        return img;
    }

    private static Button MakeButton(Transform parent, string name, string sprite, string label, Color fallback, Action? onClick)
    {
        var img = Img(parent, name, sprite, fallback);
        img.rectTransform.sizeDelta = new Vector2(230, 100);
        if (img.sprite != null) img.type = ImageType.Sliced;
        var b = img.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        Ui.Text(img.transform, "Label", label, 40, TextAnchor.MiddleCenter, Ink).Stretch(0, 0, 0, 8);
        if (onClick != null) b.onClick.AddListener(onClick);
        return b;
    }

    private static Toggle MakeToggle(Transform parent, string name, bool on)
    {
        var box = Img(parent, name, "ui/btn_round", new Color(0.3f, 0.3f, 0.35f)).Size(90, 90);
        var t = box.gameObject.AddComponent<Toggle>();
        t.targetGraphic = box;
        var check = Img(box.transform, "Check", "icons/check", new Color(0.4f, 0.9f, 0.4f));
        check.Stretch(14, 14, 14, 14);
        check.raycastTarget = false;
        t.graphic = check;
        t.isOn = on;
        return t;
    }

    private static Slider MakeSlider(Transform parent, out Text valueText)
    {
        var back = Img(parent, "Slider", "ui/bar_back", new Color(0.1f, 0.1f, 0.1f)).Size(420, 36);
        back.type = ImageType.Sliced;
        var s = back.gameObject.AddComponent<Slider>();
        var fillArea = Ui.Node(back, "Fill Area").Stretch(4, 4, 4, 4);
        var fill = Img(fillArea, "Fill", "ui/bar_fill_yellow", new Color(0.95f, 0.7f, 0.2f));
        fill.type = ImageType.Sliced;
        fill.rectTransform.Stretch();
        var handleArea = Ui.Node(back, "Handle Area").Stretch(10, 10, 0, 0);
        var handle = Img(handleArea, "Handle", "ui/btn_round_blue", new Color(0.4f, 0.6f, 1f)).Size(60, 60);
        s.fillRect = fill.rectTransform;
        s.handleRect = handle.rectTransform;
        s.targetGraphic = handle;
        valueText = Ui.Text(back, "Value", "0", 30, TextAnchor.MiddleCenter, Ink).Anchor(AnchorPreset.MiddleRight, new Vector2(90, 0)).Size(80, 50);
        return s;
    }

    private static InputField MakeInput(Transform parent)
    {
        var bg = Img(parent, "NameField", "ui/panel_light", new Color(0.9f, 0.9f, 0.85f)).Size(420, 90);
        bg.type = ImageType.Sliced;
        var field = bg.gameObject.AddComponent<InputField>();
        var text = Ui.Text(bg, "Text", "", 36, TextAnchor.MiddleLeft, new Color(0.15f, 0.15f, 0.2f)).Stretch(20, 20, 10, 10);
        field.textComponent = text;
        field.placeholder = Ui.Text(bg, "Placeholder", "Enter your name", 36, TextAnchor.MiddleLeft, new Color(0.5f, 0.5f, 0.5f)).Stretch(20, 20, 10, 10);
        field.characterLimit = 16;
        return field;
    }

    private static void MakeList(Transform parent)
    {
        var view = Img(parent, "ListView", null, new Color(0, 0, 0, 0.3f)).Anchor(AnchorPreset.MiddleLeft, new Vector2(20, 0)).Size(460, 340);
        view.gameObject.AddComponent<RectMask>();
        var sr = view.gameObject.AddComponent<ScrollRect>();
        sr.horizontal = false;
        var content = Ui.Node(view, "Content").Anchor(AnchorPreset.StretchTop);
        content.sizeDelta = Vector2.Zero;
        var v = content.gameObject.AddComponent<VerticalLayoutGroup>();
        v.padding = new RectOffset(10, 10, 10, 10); v.spacing = 8;
        v.childControlWidth = true; v.childForceExpandWidth = true;
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        for (int i = 1; i <= 20; i++)
        {
            var item = Img(content, "Item" + i, "ui/panel_light", new Color(0.85f, 0.85f, 0.8f)).Size(100, 70);
            item.type = ImageType.Sliced;
            Ui.Text(item.transform, "Label", $"Level {i}  <sprite name=stage_star><sprite name=stage_star>", 30, TextAnchor.MiddleLeft,
                new Color(0.15f, 0.15f, 0.2f)).Stretch(20, 10, 0, 0);
        }
        sr.content = content;
    }

    private static void AddRig()
    {
        try
        {
            var lib = RigLibrary.LoadFolder(RigViewer.FindRigFolder(), Engine.Current.log);
            var rig = lib.Get("hero");
            if (rig == null || rig.animations.Length == 0 || rig.skins.Length == 0) return;
            var go = new GameObject("Rig");
            go.transform.localPosition = new Vector3(-4.4f, 8.05f, 0);
            var sa = go.AddComponent<SkeletonAnimation>();
            sa.scale = 0.0075f;
            sa.sortingLayerName = "Heroes";
            // A hero skin with a gun when the rig has them, else its first skin.
            var skins = new List<string>();
            foreach (var s in rig.skins) if (s.name is "h1" or "pistol") skins.Add(s.name);
            if (skins.Count == 0) skins.Add(rig.skins[0].name);
            sa.Initialize(rig, skins.ToArray());
            string clip = Array.Exists(rig.animations, a => a.name == "idle") ? "idle" : rig.animations[0].name;
            sa.state.SetAnimation(0, clip, true);
        }
        catch (Exception ex)
        {
            Engine.Current.log.Warning("Gallery: no rig to show: " + ex.Message);
        }
    }
}

/// <summary>Keeps the gallery's fills moving (real time).</summary>
internal sealed class GalleryMotion : MonoBehaviour
{
    public Image? bar, clock;

    protected override void Update()
    {
        float t = Time.unscaledTime;
        if (bar != null) bar.fillAmount = Mathf.PingPong(t * 0.4f, 1f);
        if (clock != null) clock.fillAmount = Mathf.Repeat(t * 0.25f, 1f);
    }
}
