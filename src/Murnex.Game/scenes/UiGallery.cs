/*
 * Builds a test scene in which one static table of named entries serves both clicks and automatic
 * runs. Build lays out a button per entry plus a few widget samples, adds a GalleryControl to the
 * canvas and hands it the launch options last. GalleryControl then counts its updates and invokes
 * the same entry delegates by name or in table order. The delegates hold no scene state: they
 * reach the UI service through Ui(), and the tutorial hand through GalleryControl.current, which
 * Awake sets. Table order therefore matters twice, for the button rows and for the cycle.
 */
using System.Numerics;
using Murnex.Advertisment;
using Murnex.Data;
using Murnex.Platform;
using Murnex.Platform.Animation;
using Murnex.Platform.Rendering;
using Murnex.Platform.UI;
using Murnex.Tutorial;
using Murnex.UI;

namespace Murnex.Game;

/// <summary>
/// A scene with a column of buttons that open each popup, toast and panel of the UI service.
/// <c>--open NAME</c> opens one of them after half a second (<c>--open-at FRAMES</c> for another moment; for screenshots);
/// <c>--cycle N</c> opens them one after another every N frames.
/// </summary>
public static class UiGallery
{
    public const string sceneName = "UiGallery";

    /// <summary>The gallery's entries: a label and what it opens.</summary>
    public static readonly (string name, string label, Action open)[] entries =
    {
        ("toast_error", "Error toast", static () => Ui().ShowLocalizationMessage(MessageType.ERROR, "WARNING_GEM_NOT_ENOUGH")),
        ("toast_default", "Default toast", static () => Ui().ShowLocalizationMessage(MessageType.DEFAULT, "SUCCESS_PURCHASE")),
        ("toast_top", "Top error toast", static () => Ui().ShowLocalizationMessage(MessageType.ERROR_TOP, "WARNING_NO_INTERNET")),
        ("toast_all", "All three toasts", static () =>
        {
            // One click raises all three message types back to back, so they can be seen together.
            Ui().ShowLocalizationMessage(MessageType.ERROR, "WARNING_GEM_NOT_ENOUGH");
            Ui().ShowLocalizationMessage(MessageType.DEFAULT, "SUCCESS_PURCHASE");
            Ui().ShowLocalizationMessage(MessageType.ERROR_TOP, "NO_SUCH_KEY_SHOWS_ITSELF");
        }),
        ("confirm", "Confirm popup", static () => Ui().ShowConfirmPopup("Spend 20 gems to revive your squad?", "Yes", "No",
            () => Ui().ShowLocalizationMessage(MessageType.DEFAULT, "SUCCESS_PURCHASE"), null)),
        ("confirm_ok", "Confirm, no cancel", static () => Ui().ShowConfirmPopup("The chapter is not unlocked yet.", "OK", "", null, null)),
        ("confirm_image", "Confirm with picture", static () => Ui().ShowConfirmImagePopup("Open the legendary chest?",
            Murnex.Platform.UI.Ui.Sprite("icons/chest_legend"), "Open", "Later", null, null)),
        ("confirm_rig", "Confirm with rig", static () => Ui().ShowConfirmGraphicPopup("Recruit this hero?", HeroRig(), "idle", "Recruit", "No", null, null)),
        ("reward", "Reward panel", static () => Ui().ShowRewardPanel(new[]
        {
            RewardItem.Init("coin", RewardType.COIN, 500),
            RewardItem.Init("gem", RewardType.GEM, 20),
            RewardItem.Init("key", RewardType.KEY_CHEST_RARE, 1),
        }, () => Ui().ShowLocalizationMessage(MessageType.DEFAULT, "SUCCESS_PURCHASE"), false)),
        ("levelup", "Level-up panel", static () => Ui().ShowLevelUpPanel(new[]
        {
            new UserEXPData { level = 4, rewards = new() { RewardItem.Init("gem", RewardType.GEM, 10) } },
            new UserEXPData { level = 5, rewards = new() { RewardItem.Init("coin", RewardType.COIN, 300), RewardItem.Init("ticket", RewardType.SPIN_TICKET, 1) } },
        })),
        ("interstitial", "Interstitial ad", static () => AdsControl.instance?.ShowInterstitial(AdsPlacement.CLICK_SETTING_BTN)),
        ("rewarded", "Rewarded ad", static () => AdsControl.instance?.ShowRewardVideo(AdsPlacement.WATCH_ADS_FREESPIN,
            () => Ui().ShowLocalizationMessage(MessageType.DEFAULT, "SUCCESS_PURCHASE"), null, null)),
        ("hand", "Tutorial hand", static () => GalleryControl.current?.ShowHand()),
        ("loading", "Scene switch", static () => Ui().GoLobby(TabType.HEROES)),
    };

    /// <summary>
    /// Creates the UI service on first use when none exists, so entries need no setup. Inside this
    /// class the method's name hides the platform's static Ui class, which is why calls to that one
    /// are written with the full namespace.
    /// </summary>
    private static UIManager Ui() => UIManager.Instance ?? UIManager.Create(Engine.Current);

    /// <summary>
    /// Keeps the rig after the first successful search; null means not found yet, so a failed
    /// search is repeated on the next call.
    /// </summary>
    private static RigData? _heroRig;

    /// <summary>
    /// Climbs from the program's folder towards the drive root, so it works from a nested build
    /// output folder. Returns null when no parent holds the rig, and the popup entry passes that
    /// null on.
    /// </summary>
    private static RigData? HeroRig()
    {
        if (_heroRig != null) return _heroRig;
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var p = Path.Combine(d.FullName, "assets", "rigs");
            if (!Directory.Exists(p)) continue;
            var lib = RigLibrary.LoadFolder(p, Engine.Current.log);
            _heroRig = lib.Get("hero");
            // A rigs folder without a "hero" rig does not end the search; the loop goes on with
            // the parent folder.
            if (_heroRig != null) break;
        }
        return _heroRig;
    }

    /// <summary>
    /// Places the entry buttons in a column left of centre and the widget samples right of centre.
    /// The control is added before the samples because the hand target and the switch are stored in
    /// it.
    /// </summary>
    public static void Build(Scene scene)
    {
        var camGo = new GameObject("Main Camera");
        camGo.AddComponent<Camera>().backgroundColor = new Color(0.16f, 0.2f, 0.26f);
        Ui();
        var canvas = UITemplates.Canvas("Gallery", 0);
        var root = canvas.rectTransform;
        var title = Murnex.Platform.UI.Ui.Text(root, "Title", "UI gallery", 72f);
        title.bold = true;
        title.rectTransform.Anchor(AnchorPreset.TopCenter, new Vector2(0, -40)).Size(900, 100);
        var control = canvas.gameObject.AddComponent<GalleryControl>();
        float y = -170;
        foreach (var (name, label, open) in entries)
        {
            var b = UITemplates.Button(root, "Btn_" + name, "ui/btn_blue", label, new Vector2(620, 104), 40f);
            b.rectTransform.Anchor(AnchorPreset.TopCenter, new Vector2(-180, y));
            b.onClick.AddListener(open);
            // The step is the button height of 104 plus a gap of 14. Entry 0 sits at -170, entry 1
            // at -288, and entry 13 at -1704.
            y -= 118;
        }
        control.handTarget = UITemplates.Button(root, "Btn_target", "ui/btn_yellow", "Tap me", new Vector2(260, 104), 40f);
        // Row 12 of the same grid, -170 - 1416 = -1586, which puts the target beside the "hand"
        // entry at index 12. Adding or moving entries above that one means changing the 12 as
        // well.
        control.handTarget.rectTransform.Anchor(AnchorPreset.TopCenter, new Vector2(330, -170 - 118 * 12));

        // Badge, switch and a long-press button at the right.
        var badgeBtn = UITemplates.Button(root, "Btn_badge", "ui/btn_green", "Badge +1", new Vector2(300, 104), 38f);
        badgeBtn.rectTransform.Anchor(AnchorPreset.TopCenter, new Vector2(330, -170));
        var badgeImg = Murnex.Platform.UI.Ui.Image(badgeBtn, "Badge", Murnex.Platform.UI.Ui.Sprite("icons/badge"), Color.white);
        badgeImg.rectTransform.Anchor(AnchorPreset.TopRight, new Vector2(20, 20)).Size(64, 64);
        var badgeText = Murnex.Platform.UI.Ui.Text(badgeImg, "Number", "", 34f);
        badgeText.bold = true;
        badgeText.rectTransform.Stretch();
        // The badge is wired by hand: its label goes into the badge and the badge into the button,
        // before the first Show and before a click can call AddBadge.
        var badge = badgeImg.gameObject.AddComponent<UIBadge>();
        badge._txtNumber = badgeText;
        badgeBtn._badge = badge;
        badge.Show(0);
        badgeBtn.onClick.AddListener(() => badgeBtn.AddBadge(1));

        var hold = UITemplates.Button(root, "Btn_hold", "ui/btn_red", "Hold 3 s", new Vector2(300, 104), 38f);
        hold.rectTransform.Anchor(AnchorPreset.TopCenter, new Vector2(330, -288));
        // The "3 s" in the label is only text; no hold time is set here, so the button's own
        // setting decides.
        hold.usingHolding = true;
        hold.holdEvent.AddListener(() => Ui().ShowLocalizationMessage(MessageType.DEFAULT, "Long press!"));

        control.switchWidget = BuildSwitch(root, new Vector2(330, -420));
        control.Begin(Engine.Current.services.Get<LaunchOptions>());
    }

    /// <summary>The on/off switch with its parts at the child positions it expects.</summary>
    public static Switch BuildSwitch(RectTransform parent, Vector2 at)
    {
        // The nearly transparent root is the one image of the switch left as a raycast target; the
        // images below it are switched off so that they don't take the pointer instead.
        var node = Murnex.Platform.UI.Ui.Image(parent, "Switch", null, new Color(0, 0, 0, 0.01f));
        node.rectTransform.Anchor(AnchorPreset.TopCenter, at).Size(220, 90);
        var bg = Murnex.Platform.UI.Ui.Image(node, "Background", null, new Color(0.45f, 0.45f, 0.5f));
        bg.raycastTarget = false;
        bg.rectTransform.Stretch();
        // An empty node that takes the first child position under the background, making "On" the
        // second. Removing it would shift "On" to the first position.
        Murnex.Platform.UI.Ui.Node(bg.transform, "Unused");
        var bgOn = Murnex.Platform.UI.Ui.Image(bg, "On", null, new Color(0.36f, 0.77f, 0.23f));
        bgOn.raycastTarget = false;
        bgOn.rectTransform.Stretch();
        var labels = Murnex.Platform.UI.Ui.Node(node, "Labels");
        labels.Stretch();
        var off = Murnex.Platform.UI.Ui.Text(labels, "Off", "OFF", 32f);
        off.rectTransform.Anchor(AnchorPreset.MiddleRight, new Vector2(-14, 0)).Size(100, 60);
        var on = Murnex.Platform.UI.Ui.Text(labels, "On", "ON", 32f);
        on.rectTransform.Anchor(AnchorPreset.MiddleLeft, new Vector2(14, 0)).Size(100, 60);
        var handle = Murnex.Platform.UI.Ui.Node(node.transform, "Handle", new Vector2(90, 80));
        var hOff = Murnex.Platform.UI.Ui.Image(handle, "HandleOff", null, new Color(0.9f, 0.9f, 0.9f));
        hOff.raycastTarget = false;
        hOff.rectTransform.Stretch();
        var hOn = Murnex.Platform.UI.Ui.Image(handle, "HandleOn", null, Color.white);
        hOn.raycastTarget = false;
        hOn.rectTransform.Stretch();
        // Added only after the whole child tree exists, since the switch finds its parts by
        // position.
        var sw = node.gameObject.AddComponent<Switch>();
        sw.SetSwitch(0f);
        return sw;
    }
}

/// <summary>Drives the gallery's automatic openings (for screenshots) and its tutorial-hand demo.</summary>
public sealed class GalleryControl : MonoBehaviour
{
    private static readonly EngineLocal<GalleryControl?> _current = new();
    /// <summary>
    /// Gives null once the control is destroyed, so the "hand" entry does nothing instead of using
    /// a dead object.
    /// </summary>
    public static GalleryControl? current => _current.value is { isDestroyed: false } c ? c : null;

    public ButtonBase? handTarget;
    public Switch? switchWidget;
    private string? _open;
    private int _cycle;
    /// <summary>
    /// Updates seen so far; the first Update makes it 1.
    /// </summary>
    private int _frames;
    /// <summary>
    /// Index of the next entry to cycle to. It only grows, so the cycle ends after the last entry
    /// and does not wrap.
    /// </summary>
    private int _next;
    /// <summary>
    /// Thirty updates, half a second at 60 frames per second.
    /// </summary>
    private int _openAt = 30;

    protected override void Awake() => _current.value = this;

    /// <summary>
    /// Missing, unparsable, zero or negative numbers leave the defaults: opening at update 30 and
    /// no cycling.
    /// </summary>
    public void Begin(LaunchOptions? options)
    {
        _open = options?.Get("open");
        if (int.TryParse(options?.Get("open-at"), out int at) && at > 0) _openAt = at;
        if (int.TryParse(options?.Get("cycle"), out int n) && n > 0) _cycle = n;
    }

    public void ShowHand()
    {
        if (handTarget == null) return;
        handTarget.ShowTutHand(new TutorialStep { type = TutorialType.Tap, tutorialtext = "TUT_PLAY", eventKey = "GALLERY" });
    }

    protected override void Update()
    {
        _frames++;
        // Equality makes this fire once. A name that matches no entry opens nothing and logs
        // nothing.
        if (_open != null && _frames == _openAt)
        {
            foreach (var e in UiGallery.entries)
                if (e.name == _open) e.open();
        }
        // With a cycle of 60, entry 0 opens at update 60, entry 1 at 120 and entry 13 at 840. This
        // runs independently of the single opening above, so both can happen in one update.
        if (_cycle > 0 && _frames % _cycle == 0 && _next < UiGallery.entries.Length)
        {
            var e = UiGallery.entries[_next++];
            Engine.Current.log.Info("Gallery opens " + e.name);
            e.open();
        }
    }
}
