using System.Numerics;
using Murnex.Platform;
using Murnex.Platform.Animation;
using Murnex.Platform.Rendering;
using Murnex.Platform.UI;

namespace Murnex.Game;

/// <summary>
/// The widget gallery (<c>--scene Gallery</c>): every part of the UI toolkit on a few pages, with
/// a playing rig under the pages. The top bar switches pages (its arrows, or the Left and Right
/// keys); <c>--page N</c> starts on page N (1-based). The rig stands in world space below a
/// transparent stretch of the canvas, so the world and the UI show together as in the battle.
/// </summary>
public static partial class Gallery
{
    public const string sceneName = "Gallery";

    /// <summary>Canvas heights (y up): the rig stage at the bottom, the pages above it, the bar on top.</summary>
    internal const float stageTop = 440f, barBottom = 1770f;
    internal static readonly Color background = new(0.11f, 0.13f, 0.18f);
    internal static readonly Color ink = new(0.93f, 0.95f, 1f);
    internal static readonly Color dim = new(0.65f, 0.7f, 0.8f);
    internal static readonly Color gold = new(1f, 0.83f, 0.3f);

    public static void Build(Scene scene)
    {
        var engine = Engine.Current;
        var camGo = new GameObject("Main Camera");
        camGo.AddComponent<Camera>().backgroundColor = new Color(0.30f, 0.42f, 0.52f);

        var canvas = Ui.Canvas("GalleryCanvas", 10);
        var root = canvas.rectTransform;
        var ctl = canvas.gameObject.AddComponent<WidgetGalleryControl>();

        // Everything above the stage is an opaque page background; the stage itself draws nothing.
        var pageArea = Ui.Image(root, "PageBackground", null, background).rectTransform;
        pageArea.Stretch(0, 0, 0, stageTop);

        BuildBar(root, ctl);
        var pages = Ui.Node(root, "Pages");
        pages.Stretch(0, 0, 1920f - barBottom, stageTop);
        ctl.AddPage("Buttons, fills and panels", BuildControlsPage(Page(pages, "Controls")));
        ctl.AddPage("Rich text", BuildTextPage(Page(pages, "Text")));
        ctl.AddPage("Scrolling and layout", BuildListsPage(Page(pages, "Lists")));
        ctl.AddPage("Masks and groups", BuildMasksPage(Page(pages, "Masks")));
        ctl.AddPage("Toggles, sliders and input", BuildInputsPage(Page(pages, "Inputs")));

        BuildStage(root, ctl);

        var options = engine.services.Get<LaunchOptions>();
        int first = 0;
        if (options?.Get("page") is string p && int.TryParse(p, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int n))
            first = n - 1;
        ctl.startPage = first;
    }

    private static RectTransform Page(RectTransform pages, string name)
    {
        var page = Ui.Node(pages, name);
        page.Stretch();
        return page;
    }

    private static void BuildBar(RectTransform root, WidgetGalleryControl ctl)
    {
        var bar = Ui.Image(root, "Bar", Ui.Sprite("ui/panel_dark"), new Color(0.75f, 0.8f, 0.95f)).rectTransform;
        bar.Anchor(AnchorPreset.StretchTop).Size(0, 1920f - barBottom + 30f);
        bar.anchoredPosition = new Vector2(0, 30f); // the rounded top edge hides above the screen
        var title = Ui.Text(bar, "Title", "WIDGET GALLERY", 54, TextAnchor.MiddleCenter, gold);
        title.bold = true;
        title.rectTransform.Anchor(AnchorPreset.StretchTop, new Vector2(0, -40)).Size(-300, 70);
        ctl.pageTitle = Ui.Text(bar, "PageTitle", "", 36, TextAnchor.MiddleCenter, ink);
        ctl.pageTitle.rectTransform.Anchor(AnchorPreset.StretchTop, new Vector2(0, -105)).Size(-300, 50);
        var prev = Ui.Button(bar, "Prev", Ui.Sprite("ui/btn_round_blue"), "<", new Vector2(110, 110), ctl.PreviousPage, 56);
        prev.rectTransform.Anchor(AnchorPreset.MiddleLeft, new Vector2(30, -15));
        var next = Ui.Button(bar, "Next", Ui.Sprite("ui/btn_round_blue"), ">", new Vector2(110, 110), ctl.NextPage, 56);
        next.rectTransform.Anchor(AnchorPreset.MiddleRight, new Vector2(-30, -15));
    }

    /// <summary>The rig stage: the battle field and a wall picture with three heroes playing in world space, a caption and their events.</summary>
    private static void BuildStage(RectTransform root, WidgetGalleryControl ctl)
    {
        // A dark rim round the transparent window (the centre of the nine-slice is left out).
        var frame = Ui.Image(root, "StageFrame", Ui.Sprite("ui/panel_dark"));
        frame.fillCenter = false;
        frame.raycastTarget = false;
        frame.rectTransform.Anchor(AnchorPreset.StretchBottom).Size(0, stageTop);
        var strip = Ui.Image(frame.rectTransform, "CaptionStrip", null, new Color(0f, 0f, 0f, 0.45f));
        strip.raycastTarget = false;
        strip.rectTransform.Anchor(AnchorPreset.StretchTop, new Vector2(0, -20)).Size(-40, 56);
        var caption = Ui.Text(strip.rectTransform, "Caption", "SkeletonAnimation  hero.json", 30, TextAnchor.MiddleLeft, ink);
        caption.rectTransform.Stretch(20, 20, 0, 0);
        ctl.rigEvents = Ui.Text(strip.rectTransform, "Events", "", 30, TextAnchor.MiddleRight, gold);
        ctl.rigEvents.rectTransform.Stretch(20, 20, 0, 0);

        // World: 1 unit = 100 px and the canvas bottom is world y -9.6. The wall's top edge sits
        // 300 px above the bottom; the heroes stand on its walkway, 160 px below that edge.
        var sprites = Engine.Current.services.Get<ISpriteSource>();
        WorldSprite(sprites?.GetSprite("chapters/bg_1"), "StageField", new Vector3(0, 0, 0), 10.8f, "Background");
        WorldSprite(sprites?.GetSprite("chapters/wall_1"), "StageWall", new Vector3(0, -9.6f + 3.0f - 2.1f, 0), 10.8f, "Wall");
        var rig = LoadHeroRig();
        if (rig == null)
        {
            caption.text = "hero.json could not be loaded (see the log)";
            return;
        }
        const float feet = -9.6f + 1.4f;
        ctl.AddRig(Hero(rig, "GalleryHero1", new Vector3(-2.9f, feet, 0), "h3", "rifle", "shoot_rifle"), "h3 + rifle");
        ctl.AddRig(Hero(rig, "GalleryHero2", new Vector3(-0.3f, feet, 0), "h5", "shotgun", "shoot_shotgun"), "h5 + shotgun");
        ctl.AddRig(Hero(rig, "GalleryHero3", new Vector3(2.6f, feet, 0), "h1", "pistol", "skill_01"), "h1 + pistol");
    }

    private static void WorldSprite(Sprite? sprite, string name, Vector3 at, float width, string layer)
    {
        if (sprite == null) return;
        var go = new GameObject(name);
        go.transform.localPosition = at;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = sprite;
        sr.size = new Vector2(width, width * sprite.size.Y / MathF.Max(1f, sprite.size.X));
        sr.sortingLayerName = layer;
    }

    private static SkeletonAnimation Hero(RigData rig, string name, Vector3 at, string skin, string gun, string animation)
    {
        var go = new GameObject(name);
        go.transform.localPosition = at;
        var anim = go.AddComponent<SkeletonAnimation>();
        anim.sortingLayerName = "Heroes";
        anim.scale = 0.01f;
        anim.Initialize(rig, skin, gun);
        if (rig.FindAnimation(animation) != null) anim.state.SetAnimation(0, animation, true);
        return anim;
    }

    private static RigData? LoadHeroRig()
    {
        string folder = RigViewer.rigFolder ?? RigViewer.FindRigFolder();
        try { return RigData.Load(Path.Combine(folder, "hero.json")); }
        catch (RigFormatException ex)
        {
            Engine.Current.log.Warning("Gallery: no rig to show: " + ex.Message);
            return null;
        }
    }

    // ---- Small builders shared by the pages ----

    /// <summary>A section heading at a height from the page's top.</summary>
    internal static Text Heading(RectTransform page, string text, float fromTop)
    {
        var t = Ui.Text(page, "Heading", text, 34, TextAnchor.MiddleLeft, gold);
        t.bold = true;
        t.rectTransform.Anchor(AnchorPreset.StretchTop, new Vector2(0, -fromTop)).Size(-80, 46);
        return t;
    }

    /// <summary>A small caption centred under (or over) a widget.</summary>
    internal static Text Caption(RectTransform parent, string text, Vector2 topLeftFromPageTop, float width, float size = 26)
    {
        var t = Ui.Text(parent, "Caption", text, size, TextAnchor.UpperCenter, dim);
        t.rectTransform.Anchor(AnchorPreset.TopLeft, new Vector2(topLeftFromPageTop.X, -topLeftFromPageTop.Y)).Size(width, size * 1.6f);
        return t;
    }

    /// <summary>Places a node by its top-left corner, measured from the page's top-left.</summary>
    internal static RectTransform PlaceTopLeft(RectTransform rt, float x, float fromTop, float width, float height)
    {
        rt.anchorMin = rt.anchorMax = new Vector2(0, 1);
        rt.pivot = new Vector2(0, 1);
        rt.sizeDelta = new Vector2(width, height);
        rt.anchoredPosition = new Vector2(x, -fromTop);
        return rt;
    }
}
