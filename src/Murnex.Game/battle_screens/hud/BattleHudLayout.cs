/*
 * Builds the battle's control canvas in code and keeps its speed button in step with the game.
 * Build creates the canvas, puts the BattleHud component on it and fills the public fields, using
 * Counter, Ability and BossBar for the composite controls; each of those creates its elements
 * first, then attaches and wires the component that uses them. Afterwards the currency counters
 * and the boss bar refresh themselves, and Update here follows only the game speed. Presses run
 * the other way, from the buttons to the current GameplayManager or to an AbilityButton. The
 * fields are nullable because the component exists before Build assigns them.
 */
using System.Numerics;
using Murnex.Data;
using Murnex.GamePlay;
using Murnex.Platform;
using Murnex.Platform.UI;
using static Murnex.UI.PanelKit;

namespace Murnex.UI;

/// <summary>
/// The HUD's controls on their own canvas: pause and speed buttons, gem and weapon-scroll
/// counters, the three ability buttons and the boss health bar.
/// </summary>
public sealed class BattleHud : MonoBehaviour
{
    public const int CanvasOrder = 10;
    public AbilityButton? spray, freeze, resetCD;
    /// <summary>The tutorial key of the freeze button.</summary>
    public const string FreezeTutorialKey = "STEP_03_ABILITY";
    public CurrencyCounter? gemCounter, scrollCounter;
    public Button? pauseButton, speedButton;
    public Image? speedIcon;
    /// <summary>The speed the battle runs at, written on the speed button ("x1", "x2").</summary>
    public Text? speedLabel;
    public BossHPBar? bossHPBar;
    /// <summary>
    /// The speed last drawn. It starts at 0, so the first nonzero game speed counts as a change and
    /// gets drawn.
    /// </summary>
    private float _shownSpeed;

    /// <summary>
    /// Every type other than Spray and Freeze yields the reset button; the result is null until
    /// Build has assigned the fields.
    /// </summary>
    public AbilityButton? Ability(AbilityType t) => t switch { AbilityType.Spray => spray, AbilityType.Freeze => freeze, _ => resetCD };

    protected override void Update()
    {
        var gm = GameplayManager.Instance;
        // Leaving before the speed is stored keeps a change pending while the manager or the icon
        // is missing, so it is drawn once both exist. An unchanged speed costs no sprite lookup.
        if (gm == null || speedIcon == null || gm.gameSpeed == _shownSpeed) return;
        _shownSpeed = gm.gameSpeed;
        // Only two looks exist: anything above 1 shows as double speed (1.5 would read "x2"),
        // anything else as "x1".
        speedIcon.sprite = Ui.Sprite(gm.gameSpeed > 1 ? "icons/speed_x2" : "icons/speed_x1");
        if (speedLabel != null)
        {
            speedLabel.text = gm.gameSpeed > 1 ? "x2" : "x1";
            speedLabel.color = gm.gameSpeed > 1 ? new Color(1f, 0.84f, 0.3f, 1f) : Cream;
        }
    }

    public static BattleHud Build()
    {
        var canvas = Ui.Canvas("BattleHud", CanvasOrder);
        var root = canvas.transform;
        var hud = canvas.gameObject.AddComponent<BattleHud>();

        // Under the top bar, at the right: pause and speed.
        hud.pauseButton = Round(root, "BtnPause", "icons/pause", 120, static () => GameplayManager.Instance?.Pause(), "ui/btn_round_blue");
        hud.pauseButton.rectTransform.Anchor(AnchorPreset.TopRight, new Vector2(-20, -150));
        hud.speedButton = Round(root, "BtnSpeed", "icons/speed_x1", 120, static () => GameplayManager.Instance?.SwitchGameSpeed(), "ui/btn_round_blue");
        hud.speedButton.rectTransform.Anchor(AnchorPreset.TopRight, new Vector2(-150, -150));
        // Looked up by child name, so it depends on Round naming its icon "Icon". If the lookup
        // gives null, Update returns early and the speed label stays at "x1" too.
        hud.speedIcon = hud.speedButton.transform.Find("Icon")?.gameObject.GetComponent<Image>();
        // The speed in words under the icon, on a dark tag, so "x2" reads at a glance.
        var tag = Img(hud.speedButton.transform, "SpeedTag", "ui/panel_dark", new Color(0.1f, 0.08f, 0.12f, 0.9f));
        if (tag.sprite != null && tag.sprite.hasBorder) tag.type = ImageType.Sliced;
        tag.rectTransform.Anchor(AnchorPreset.BottomCenter, new Vector2(0, -34)).Size(86, 52);
        hud.speedLabel = Ui.Text(tag, "SpeedLabel", "x1", 38, TextAnchor.MiddleCenter, Cream);
        hud.speedLabel.bold = true;
        hud.speedLabel.rectTransform.Stretch();

        // Under the top bar, at the left: gems and weapon scrolls.
        hud.gemCounter = Counter(root, "GemCounter", "icons/gem", HudCurrency.Gem, new Vector2(20, -150));
        // The counters are 210 wide and start 230 apart (20 and 250), which leaves a gap of 20.
        hud.scrollCounter = Counter(root, "ScrollCounter", "icons/scroll", HudCurrency.WeaponScroll, new Vector2(250, -150));

        // The abilities stand at the left edge above the wall.
        hud.spray = Ability(root, "BtnSpray", "ui/battle/ability_spray", AbilityType.Spray, 1210);
        hud.freeze = Ability(root, "BtnFreeze", "ui/battle/ability_freeze", AbilityType.Freeze, 1055);
        // The three buttons are 140 high and stand 155 apart (900, 1055, 1210), which leaves 15
        // between neighbours.
        hud.resetCD = Ability(root, "BtnResetCD", "ui/battle/ability_reset", AbilityType.ResetCD, 900);

        hud.bossHPBar = BossBar(root);
        return hud;
    }

    private static CurrencyCounter Counter(Transform root, string name, string icon, HudCurrency kind, Vector2 at)
    {
        var back = Ui.Image(root, name, S("ui/panel_dark"), new Color(0, 0, 0, 0.45f));
        // Slicing needs a sprite with a border; a missing or borderless sprite is drawn as a plain
        // stretched image.
        back.type = back.sprite != null && back.sprite.hasBorder ? ImageType.Sliced : ImageType.Simple;
        back.rectTransform.Anchor(AnchorPreset.TopLeft, at).Size(210, 84);
        back.raycastTarget = false;
        var ic = Ui.Image(back, "Icon", S(icon));
        ic.rectTransform.Anchor(AnchorPreset.MiddleLeft, new Vector2(-6, 0)).Size(86, 86);
        ic.preserveAspect = true;
        ic.raycastTarget = false;
        var t = Ui.Text(back, "Text", "0", 40, TextAnchor.MiddleCenter, Cream);
        t.bold = true;
        // The insets leave 210 - 76 - 10 = 124 units for the number, to the right of the icon.
        t.rectTransform.Stretch(76, 10, 6, 6);
        var c = back.gameObject.AddComponent<CurrencyCounter>();
        // Set after the component is added, so an OnEnable run by then has read the default
        // currency, Coin, with no text to write to. The counter's Update shows the right amount
        // once the profile is loaded.
        c.currency = kind;
        c.text = t;
        return c;
    }

    private static AbilityButton Ability(Transform root, string name, string icon, AbilityType type, float y)
    {
        var node = Ui.Node(root, name + "Group");
        node.Anchor(AnchorPreset.BottomLeft, new Vector2(18, y)).Size(140, 140);
        // The group sits on the parent node, so it covers the button, the charge badge and the key
        // cap together.
        var group = node.gameObject.AddComponent<CanvasGroup>();
        // The click does nothing yet, because the AbilityButton that handles it is created further
        // down; its Press is added as a listener there.
        var b = Round(node, name, icon, 140, () => { });
        b.rectTransform.Stretch();
        var holder = Ui.Node(node, "Charges");
        holder.Anchor(AnchorPreset.BottomRight, new Vector2(14, -10)).Size(66, 66);
        var badge = Img(holder, "Badge", "ui/battle/charge_badge", new Color(0.85f, 0.15f, 0.1f, 1f));
        badge.rectTransform.Stretch();
        badge.raycastTarget = false;
        var txt = Ui.Text(holder, "Count", "0", 38, TextAnchor.MiddleCenter, Cream);
        txt.bold = true;
        txt.rectTransform.Stretch();
        var ad = Ui.Image(holder, "AdIcon", S("ui/battle/ad_video"));
        // Negative insets let the advert icon overhang its holder by 6 on each side: 66 + 12 = 78.
        ad.rectTransform.Stretch(-6, -6, -6, -6);
        ad.raycastTarget = false;
        // The key as a key cap: a light letter on a dark, outlined tile at the top left.
        var cap = Img(node, "KeyCap", "ui/panel_dark", new Color(0.1f, 0.08f, 0.12f, 0.95f));
        if (cap.sprite != null && cap.sprite.hasBorder) cap.type = ImageType.Sliced;
        cap.rectTransform.Anchor(AnchorPreset.TopLeft, new Vector2(-14, 10)).Size(62, 62);
        // These letters are only drawn. BattleKeys reads the real keys, so a changed binding must
        // be changed in both places.
        var key = Ui.Text(cap, "Key", type switch { AbilityType.Spray => "Q", AbilityType.Freeze => "W", _ => "E" }, 44, TextAnchor.MiddleCenter, Cream);
        key.bold = true;
        key.rectTransform.Stretch(0, 0, 0, 4);
        var a = node.gameObject.AddComponent<AbilityButton>();
        a.type = type;
        a.button = b;
        a.chargeText = txt;
        a.adsIcon = ad.gameObject;
        a.holder = holder.gameObject;
        a.group = group;
        // BattleKeys calls the same Press, so a click and a key take the same path.
        b.onClick.AddListener(a.Press);
        // The first battle's tutorial points at the freeze.
        if (type == AbilityType.Freeze && b is ButtonBase tutorialTarget) tutorialTarget.tutorialKey = FreezeTutorialKey;
        return a;
    }

    private static BossHPBar BossBar(Transform root)
    {
        var node = Ui.Node(root, "BossHPBar");
        // On the wall, over the wall's own bar: the top of the field stays clear for the boss's entrance.
        node.Anchor(AnchorPreset.TopCenter, new Vector2(0, -1490)).Size(700, 70);
        var barGo = Ui.Node(node, "Bar");
        barGo.Stretch();
        var back = Img(barGo, "Back", "ui/bar_back", new Color(0.1f, 0.05f, 0.05f, 0.9f));
        back.type = back.sprite != null && back.sprite.hasBorder ? ImageType.Sliced : ImageType.Simple;
        back.rectTransform.Stretch(60, 0, 14, 14);
        back.raycastTarget = false;
        var fill = Img(back.transform, "Fill", "ui/bar_fill_red", new Color(0.85f, 0.1f, 0.1f, 1f));
        // The fill amount that BossHPBar.SetValue writes shows only on an image of the Filled
        // type.
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.rectTransform.Stretch(5, 5, 5, 5);
        fill.raycastTarget = false;
        var skull = Ui.Image(barGo, "Skull", S("ui/battle/boss_skull"));
        skull.rectTransform.Anchor(AnchorPreset.MiddleLeft, new Vector2(0, 0)).Size(84, 84);
        skull.raycastTarget = false;
        var hp = Ui.Text(back, "HP", "100%", 40, TextAnchor.MiddleCenter, Cream);
        hp.bold = true;
        hp.rectTransform.Stretch();
        // The component sits on the outer node and switches only the inner "Bar" on and off.
        // Hiding its own node would stop its Update, and the bar could not come back.
        var bar = node.gameObject.AddComponent<BossHPBar>();
        bar.fill = fill;
        bar.hpText = hp;
        bar.bar = barGo.gameObject;
        // Hidden from the start; BossHPBar.Update shows it once a living boss is among the spawned
        // enemies.
        barGo.gameObject.SetActive(false);
        return bar;
    }
}
