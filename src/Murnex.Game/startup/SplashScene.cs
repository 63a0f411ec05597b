/*
 * Builds the start screen in code and wires it to the SplashManager that runs it. Register hands
 * Build to the engine's scene list; Build creates the parts from back to front, then adds the
 * manager to the root and passes it the references. The dots, bottom strip, tap area and start
 * button are left inactive, and SplashManager turns them on as its intro advances. Build itself
 * holds no state and no timing.
 */
using System.Numerics;
using Murnex.Platform;
using Murnex.Platform.Rendering;
using Murnex.Platform.UI;
using Murnex.UI;

namespace Murnex.Game;

/// <summary>
/// The "Splash" scene, the game's start: the first chapter's field with the squad on its wall,
/// the title, the loading dots, then the pulsing start button over a screen-wide tap area.
/// </summary>
public static class SplashScene
{
    public const string sceneName = "Splash";

    public static void Register(Engine engine) => engine.scenes.Register(sceneName, Build);

    public static void Build(Scene scene)
    {
        var engine = Engine.Current;
        // Comes first so that it has finished before SplashManager, added at the end, asks
        // DataManager in OnEnable whether the profile is already loaded.
        StartupServices.Ensure(engine);
        var canvas = Ui.Canvas("SplashCanvas", 0);
        var root = Ui.Node(canvas, "Splash").Stretch(0, 0, 0, 0);

        var bg = PanelKit.Img(root, "Background", "chapters/bg_1", new Color(0.24f, 0.42f, 0.24f, 1f));
        bg.rectTransform.Stretch(0, 0, 0, 0);
        var wall = PanelKit.Img(bg.transform, "Wall", "chapters/wall_1", new Color(0.45f, 0.38f, 0.3f, 1f));
        wall.rectTransform.Anchor(AnchorPreset.BottomCenter, new Vector2(0, 300)).Size(1080, 420);

        // The squad on the wall: the animated part of the intro.
        SkeletonGraphic? first = null;
        // Without a "hero" rig the scene still builds: the squad is left out and skeGraphic stays
        // null.
        var rig = BattleContent.Rigs(engine).Get("hero");
        if (rig != null)
        {
            // Positions and skins pair up by index, so both arrays must grow together. Index 1 is
            // the middle hero, "h1" at x 0, drawn at 1.9 instead of 1.6.
            float[] xs = { -330, 0, 330 };
            string[] skins = { "h2", "h1", "h3" };
            for (int i = 0; i < xs.Length; i++)
            {
                // A child of the background, so the squad shrinks with it when SplashManager eases
                // the scale from 1.05 to 1.
                var node = Ui.Node(bg.transform, "Hero" + (i + 1));
                node.Anchor(AnchorPreset.BottomCenter, new Vector2(xs[i], 610)).Size(260, 300);
                var g = node.gameObject.AddComponent<SkeletonGraphic>();
                g.rigScale = i == 1 ? 1.9f : 1.6f;
                // Falls back to the rig's first animation when "idle" is missing, so the rig needs
                // at least one.
                g.Initialize(rig, rig.FindAnimation("idle") != null ? "idle" : rig.animations[0].name, skins[i]);
                first ??= g;
            }
        }

        var shade = PanelKit.Img(root, "TopShade", "ui/panel_dark", new Color(0f, 0f, 0f, 0.35f));
        shade.color = new Color(1f, 1f, 1f, 0.55f);
        shade.rectTransform.Anchor(AnchorPreset.TopCenter, new Vector2(0, -330)).Size(900, 380);
        if (shade.sprite != null && shade.sprite.hasBorder) shade.type = ImageType.Sliced;
        var title = Ui.Text(shade.transform, "Title", "BULWARK", 170f, TextAnchor.MiddleCenter, PanelKit.Gold);
        title.bold = true;
        title.rectTransform.Stretch(20, 20, 30, 120);
        var subtitle = Ui.Text(shade.transform, "Subtitle", LocalizationManager.GetTranslation("SPLASH_SUBTITLE"), 54f, TextAnchor.MiddleCenter, PanelKit.Cream);
        subtitle.rectTransform.Anchor(AnchorPreset.BottomCenter, new Vector2(0, 70)).Size(840, 80);
        var shine = shade.transform;

        var bottom = PanelKit.Img(root, "BottomEffect", "ui/panel_dark", new Color(0f, 0f, 0f, 0.5f));
        bottom.color = new Color(1f, 1f, 1f, 0.6f);
        // With the pivot on its lower edge, offset 0 rests the strip on the screen's bottom and
        // its 400 units reach upwards.
        bottom.rectTransform.Anchor(AnchorPreset.BottomCenter, new Vector2(0, 0)).Pivot(0.5f, 0f).Size(1080, 400);
        var version = Ui.Text(bottom.transform, "Version", "version " + PanelLoadingVersion(), 30f, TextAnchor.MiddleCenter, PanelKit.Cream);
        version.rectTransform.Anchor(AnchorPreset.BottomCenter, new Vector2(0, 30)).Size(600, 50);
        bottom.gameObject.SetActive(false);

        // Five dots 62 apart have their centres at -124, -62, 0, 62 and 124. The row shares its
        // place with the start button, which works because SplashManager hides the dots before
        // showing the button.
        var loading = LoadingDots.Build<LoadingAnimation>(root, "Loading", 5, 34f, 62f, PanelKit.Cream);
        ((RectTransform)loading.transform).Anchor(AnchorPreset.BottomCenter, new Vector2(0, 215));

        // The screen-wide tap area under the button, then the button itself.
        var full = Ui.Image(root, "BtnFullScreen", null, new Color(0f, 0f, 0f, 0f));
        full.rectTransform.Stretch(0, 0, 0, 0);
        // The picture is fully transparent and is there only to catch taps.
        full.raycastTarget = true;
        var fullGroup = full.gameObject.AddComponent<CanvasGroup>();
        var fullButton = full.gameObject.AddComponent<Button>();
        fullButton.targetGraphic = full;
        fullButton.transition = Transition.None;
        full.gameObject.SetActive(false);

        // The click action is empty because the manager does not exist yet; Click_Start is
        // attached below.
        var start = PanelKit.Btn(root, "ButtonStart", "green", LocalizationManager.GetTranslation("SPLASH_TAP_TO_START"), 620, 170, Vector2.Zero, () => { }, 64f);
        ((RectTransform)start.transform).Anchor(AnchorPreset.BottomCenter, new Vector2(0, 215));
        var startGroup = start.gameObject.AddComponent<CanvasGroup>();
        start.gameObject.SetActive(false);

        var splash = root.gameObject.AddComponent<SplashManager>();
        splash.background = bg.transform;
        splash.loading = loading;
        splash.skeGraphic = first;
        splash.buttonStart = startGroup;
        splash.btnFullScreen = fullGroup;
        splash.shineEffect = shine;
        splash.bottomEffect = bottom.gameObject;
        start.onClick.AddListener(splash.Click_Start);
        fullButton.onClick.AddListener(splash.Click_Start);
        // Awake ran at AddComponent, before the fields were set.
        bg.transform.localScale = new Vector3(1.05f, 1.05f, 1f);
        // The pulse fades towards 1 and back to its starting alpha, so it must start from 0 to
        // swing over the full range.
        startGroup.alpha = 0f;
    }

    private static string PanelLoadingVersion() => typeof(SplashScene).Assembly.GetName().Version?.ToString(3) ?? "1.0.0";
}
