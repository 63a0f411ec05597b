/*
 * Builds the pause, defeat, result and airdrop panels and hands them to the battle's
 * BattleScreens, which opens them later and asks whether they are open. Build makes the canvas and
 * calls one builder per panel. A builder makes a veiled full-screen root, puts the panel's
 * component on it, adds the controls and returns the panel switched off. The component comes
 * before the controls because button and slider actions are bound to its methods, and because the
 * finished controls are stored in its fields. Small helpers make the repeated pieces: volume rows,
 * reward cells and airdrop items.
 */
using System.Numerics;
using Murnex.Data;
using Murnex.Platform;
using Murnex.Platform.UI;
using static Murnex.UI.PanelKit;

namespace Murnex.UI;

/// <summary>The battle's interrupting panels built by code on their own canvas, above the HUD.</summary>
public static class BattlePanelsLayout
{
    /// <summary>
    /// Passed to the canvas as its sorting order, so a canvas meant to lie under these panels needs
    /// a lower number.
    /// </summary>
    public const int CanvasOrder = 60;

    /// <summary>
    /// Fills the four panel fields of the given screens and returns the new canvas. BattleScreens
    /// treats a null or destroyed panel as absent: without this step ShowPause and ShowDefeat only
    /// stop the clock, and ShowVictory only writes a log line. A second call builds a second canvas
    /// and overwrites the fields.
    /// </summary>
    public static Canvas Build(BattleScreens screens)
    {
        var canvas = Ui.Canvas("BattlePanels", CanvasOrder);
        var root = canvas.transform;
        screens.pausePanel = Pause(root);
        screens.gameOverPanel = GameOver(root);
        screens.resultPanel = Result(root);
        screens.airdropPanel = Airdrop(root);
        return canvas;
    }

    /// <summary>
    /// The veil is a child of the root that later carries the panel component, so switching that
    /// one object off hides the veil and the frame together. It is added before any frame.
    /// </summary>
    private static RectTransform PanelRoot(Transform parent, string name)
    {
        var rt = Ui.Node(parent, name);
        rt.Stretch();
        Veil(rt);
        return rt;
    }

    /// <summary>
    /// Volume travels both ways here: the sliders report to the panel's handlers, and the panel's
    /// volumesShown event sets the sliders.
    /// </summary>
    public static PausePanel Pause(Transform parent)
    {
        var rt = PanelRoot(parent, "PausePanel");
        var p = rt.gameObject.AddComponent<PausePanel>();
        p.usingScale = true;
        var frame = Frame(rt, "Frame", 860, 980, 40, out _, "PAUSED");
        var sfx = VolumeRow(frame.transform, "SfxRow", "SOUND", 230, p.OnSfxSlider);
        var bgm = VolumeRow(frame.transform, "MusicRow", "MUSIC", 80, p.OnBgmSlider);
        // The first value goes to the sound row and the second to the music row. Both setters are
        // silent, so showing the volumes does not call OnSfxSlider or OnBgmSlider.
        p.volumesShown += (s, m) => { sfx(s); bgm(m); };
        Btn(frame.transform, "BtnContinue", "green", "CONTINUE", 560, 140, new Vector2(0, -110), p.Continue);
        Btn(frame.transform, "BtnRestart", "blue", "RESTART", 560, 130, new Vector2(0, -265), p.Restart, 44);
        Btn(frame.transform, "BtnGiveUp", "red", "GIVE UP", 560, 130, new Vector2(0, -410), p.GiveUp, 44);
        // Parented to the panel's root, not its frame, so the popup stretches over the full screen
        // and disappears with the panel. BattleScreens.popupOpen asks the pause panel whether this
        // popup is open.
        p.homePopup = HomePopup(rt, p);
        rt.gameObject.SetActive(false);
        return p;
    }

    /// <summary>The pause panel's own home confirmation: the give-up question with OK and CANCEL.</summary>
    private static PopupBase HomePopup(RectTransform panel, PausePanel p)
    {
        var rt = Ui.Node(panel, "HomePopup");
        rt.Stretch();
        var popup = rt.gameObject.AddComponent<PopupBase>();
        // A second veil, at 0.5, inside the popup itself: it covers the pause frame as well as the
        // battle, and comes and goes with the popup.
        popup._dim = Veil(rt, 0.5f);
        var frame = Frame(rt, "Frame", 820, 560, 0, out _, "HOME");
        popup._content = frame.rectTransform;
        popup._contentStartScale = new Vector3(0.8f, 0.8f, 1f);
        Label(frame.transform, "Text", PausePanel.GiveUpText, 40, new Vector2(0, 40), 720, 200, Ink, false);
        Btn(frame.transform, "BtnHomeOk", "green", LocalizationManager.GetTranslation("OK"), 300, 120, new Vector2(-170, -170), p.OnHomeConfirm, 44);
        Btn(frame.transform, "BtnHomeCancel", "red", LocalizationManager.GetTranslation("CANCEL"), 300, 120, new Vector2(170, -170), p.OnHomeCancel, 44);
        rt.gameObject.SetActive(false);
        return popup;
    }

    /// <summary>A volume row: a label and a slider from 0 to 1; returns the setter that shows a value.</summary>
    private static Action<float> VolumeRow(Transform parent, string name, string label, float y, Action<float> changed)
    {
        var row = Ui.Node(parent, name);
        row.Anchor(AnchorPreset.Center, new Vector2(0, y)).Size(720, 110);
        var t = Ui.Text(row, "Label", label, 40, TextAnchor.MiddleLeft, Ink);
        t.bold = true;
        t.rectTransform.Anchor(AnchorPreset.MiddleLeft, new Vector2(0, 0)).Size(200, 80);
        var back = Img(row, "Slider", "ui/bar_back", new Color(0.2f, 0.13f, 0.08f, 1f));
        // Slicing needs a sprite that has a border. A missing sprite or one without a border falls
        // back to a simple image; the fill below follows the same rule.
        back.type = back.sprite != null && back.sprite.hasBorder ? ImageType.Sliced : ImageType.Simple;
        // The Slider component is added to this bar, so the bar has to receive the pointer.
        back.raycastTarget = true;
        back.rectTransform.Anchor(AnchorPreset.MiddleLeft, new Vector2(220, 0)).Size(480, 56);
        var area = Ui.Node(back.transform, "FillArea");
        area.Stretch(6, 6, 6, 6);
        var fill = Img(area, "Fill", "ui/bar_fill", new Color(0.4f, 0.85f, 0.3f, 1f));
        fill.type = fill.sprite != null && fill.sprite.hasBorder ? ImageType.Sliced : ImageType.Simple;
        fill.rectTransform.Stretch();
        var handleArea = Ui.Node(back.transform, "HandleArea");
        // Insets of 20 at both ends of the 480-wide bar leave the handle an area 440 wide.
        handleArea.Stretch(20, 20, 0, 0);
        var handle = Img(handleArea, "Handle", "ui/btn_round", Gold);
        handle.rectTransform.anchorMin = new Vector2(0, 0.5f);
        handle.rectTransform.anchorMax = new Vector2(0, 0.5f);
        handle.rectTransform.sizeDelta = new Vector2(84, 84);
        var slider = back.gameObject.AddComponent<Slider>();
        slider.fillRect = fill.rectTransform;
        slider.handleRect = handle.rectTransform;
        slider.targetGraphic = handle;
        slider.minValue = 0;
        slider.maxValue = 1;
        // Attached after the range is set, so none of the setup above can reach the handler as if
        // the player had moved the slider.
        slider.onValueChanged.AddListener(changed);
        // Sets the slider without raising onValueChanged; otherwise showing a stored volume would
        // come back as a change by the player.
        return v => slider.SetValueWithoutNotify(v);
    }

    /// <summary>
    /// The three views are siblings that fill the same frame and are all left active here.
    /// GameOverPanel.SetView later keeps one of them on, so a control belongs under the view it
    /// should vanish with.
    /// </summary>
    public static GameOverPanel GameOver(Transform parent)
    {
        var rt = PanelRoot(parent, "GameOverPanel");
        var p = rt.gameObject.AddComponent<GameOverPanel>();
        var frame = Frame(rt, "Frame", 880, 1000, 40, out _, "DEFEATED");
        var ft = frame.transform;

        var revive = Ui.Node(ft, "ReviveView");
        revive.Stretch();
        Label(revive, "Ask", "The wall has fallen!\nRevive and fight on?", 44, new Vector2(0, 250), 760, 150, bold: false).lineSpacing = 1.1f;
        var gemBtn = Btn(revive, "BtnGemRevive", "green", "REVIVE", 520, 150, new Vector2(0, 20), p.OnGemRevive);
        // Looked up before the price text is added, so the lookup cannot pick the price. Of the
        // button's 150 height, the label gets the upper part (150 − 8 − 60 = 82) and the price the
        // lower (150 − 70 − 18 = 62).
        gemBtn.GetComponentInChildren<Text>()!.rectTransform.Stretch(16, 16, 8, 60);
        // Only the first text: Show rewrites it as playedTime × 20, for example 40 gems when
        // playedTime is 2.
        p._txtRevive = Ui.Text(gemBtn, "Price", "<sprite name=gem> 20", 40, TextAnchor.LowerCenter, Gold);
        p._txtRevive.bold = true;
        // The price text draws its own gem icon (the inline sprite).
        p._txtRevive.rectTransform.Stretch(10, 10, 70, 18);
        p._btnGemRevive = gemBtn;
        var adsBtn = Btn(revive, "BtnAdsRevive", "yellow", "FREE REVIVE", 520, 130, new Vector2(0, -150), p.OnAdsRevive, 42);
        var adIcon = Ui.Image(adsBtn, "AdIcon", S("ui/battle/ad_video"));
        adIcon.rectTransform.Anchor(AnchorPreset.MiddleLeft, new Vector2(10, 4)).Size(80, 80);
        adIcon.raycastTarget = false;
        // Show makes this button usable only while no advert revive has been taken, and the
        // watched callback switches it off.
        p._btnAdsRevive = adsBtn;

        var count = Ui.Node(ft, "ReviveCountView");
        count.Stretch();
        Label(count, "Reviving", "REVIVING...", 60, new Vector2(0, 250), 700, 100);
        var heal = Img(count, "Heal", "ui/battle/wall_heal", new Color(0.4f, 0.8f, 0.4f, 1f));
        heal.rectTransform.Anchor(AnchorPreset.Center, new Vector2(0, 90)).Size(200, 200);
        heal.preserveAspect = true;

        var home = Ui.Node(ft, "HomeView");
        home.Stretch();
        Label(home, "Lost", "Better luck next time!", 48, new Vector2(0, 250), 760, 100);
        var pic = Ui.Image(home, "Skull", S("ui/battle/broken_wall"));
        pic.rectTransform.Anchor(AnchorPreset.Center, new Vector2(0, 60)).Size(300, 220);
        pic.preserveAspect = true;
        pic.raycastTarget = false;
        p._btnReplay = Btn(home, "BtnReplay", "green", "REPLAY", 560, 130, new Vector2(0, -130), p.OnReplay, 46);
        p._btnUpgrade = Btn(home, "BtnUpgrade", "blue", "UPGRADE HEROES", 560, 120, new Vector2(0, -270), p.OnUpgrade, 40);
        p._btnHome = Btn(home, "BtnHome", "grey", "HOME", 560, 120, new Vector2(0, -400), p.OnHome, 42);

        // Placed on the frame and not in a view, because the offer countdown and the revive count
        // share it. SetView moves it to −140 for the count and back to −330 otherwise.
        p._txtTimer = Ui.Text(ft, "Timer", "5", 150, TextAnchor.MiddleCenter, p._gameOverColor);
        p._txtTimer.bold = true;
        p._txtTimer.rectTransform.Anchor(AnchorPreset.Center, new Vector2(0, -330)).Size(300, 200);
        p.reviveView = revive.gameObject;
        p.reviveCountView = count.gameObject;
        p.homeView = home.gameObject;
        // GameOverPanel starts its countdowns only while active, so its Show opens the panel
        // before it triggers the revive view.
        rt.gameObject.SetActive(false);
        return p;
    }

    /// <summary>
    /// Unlike the other builders, this one gives its buttons empty actions and hands the buttons
    /// themselves to the panel, so what a tap does is not decided here.
    /// </summary>
    public static ResultPanel Result(Transform parent)
    {
        var rt = PanelRoot(parent, "ResultPanel");
        var p = rt.gameObject.AddComponent<ResultPanel>();
        p.usingScale = true;
        var frame = Frame(rt, "Frame", 940, 1400, 20, out var title, "STAGE CLEARED!");
        p._txtStage = title;
        p._levelBar = UserLevelBar.Build(rt, "LevelBar", 640);
        // In the battle's top bar, right of the coin counter (the coins fly to it), where the
        // battle's clock stood: the panel puts the clock away while it shows.
        ((RectTransform)p._levelBar.transform).Anchor(AnchorPreset.Center, new Vector2(80, 900));
        var ft = frame.transform;

        var stars = Ui.Node(ft, "Stars");
        stars.Anchor(AnchorPreset.TopCenter, new Vector2(0, -140)).Size(600, 200);
        var starViews = new StarRow(stars);
        // The panel holds no field for the stars; raising starsShown is what plays the row.
        p.starsShown += starViews.Play;

        var rewards = Ui.Node(ft, "Rewards");
        // The amounts under the cells keep clear of the multiplier bar's arrow below them.
        rewards.Anchor(AnchorPreset.Center, new Vector2(0, 215)).Size(820, 200);
        var layout = rewards.gameObject.AddComponent<RewardLayout>();
        // Fills the panel's own cell slots, which must number at least CellCount. The layout then
        // receives the same collection, so both work on the same cells.
        for (int i = 0; i < ResultPanel.CellCount; i++) p._rewardCells[i] = Cell(rewards, i);
        layout.cells = p._rewardCells;

        var bar = Img(ft, "MultiplierBar", "ui/battle/multiplier_bar", new Color(0.3f, 0.2f, 0.1f, 1f));
        bar.rectTransform.Anchor(AnchorPreset.Center, new Vector2(0, -45)).Size(760, 110);
        bar.raycastTarget = false;
        var l = Ui.Node(bar.transform, "Left");
        // The bar is 760 wide, so ±380 from its centre marks its two ends. The arrow is a child of
        // the bar too, which puts its position and both marks in one coordinate space.
        l.Anchor(AnchorPreset.Center, new Vector2(-380, 0));
        var r = Ui.Node(bar.transform, "Right");
        r.Anchor(AnchorPreset.Center, new Vector2(380, 0));
        p.lPos = l;
        p.rPos = r;
        var arrow = Img(bar.transform, "Arrow", "ui/battle/arrow_marker", PanelKit.Gold);
        arrow.rectTransform.Anchor(AnchorPreset.Center, new Vector2(0, 62)).Size(64, 72);
        arrow.raycastTarget = false;
        p.arrow = arrow.rectTransform;

        p._btnX2Reward = Btn(ft, "BtnX2Reward", "yellow", "", 620, 140, new Vector2(0, -190), () => { }, 46);
        p.multipleTxt = p._btnX2Reward.GetComponentInChildren<Text>();
        if (p.multipleTxt != null) p.multipleTxt.text = "<sprite name=ads>X2 VALUE";
        var adIcon = Ui.Image(p._btnX2Reward, "AdIcon", S("ui/battle/ad_video"));
        adIcon.rectTransform.Anchor(AnchorPreset.MiddleLeft, new Vector2(16, 4)).Size(84, 84);
        adIcon.raycastTarget = false;
        p._btnNextLevel = Btn(ft, "BtnNextLevel", "green", "NEXT LEVEL", 620, 140, new Vector2(0, -355), () => { }, 50);
        // Centres at ±165 with a width of 290 leave a gap of 40 and span 620 together, the width
        // of the buttons above. Changing one width means changing the offsets.
        p._btnHome = Btn(ft, "BtnHome", "grey", "HOME", 290, 120, new Vector2(-165, -510), () => { }, 42);
        p._btnUpgrade = Btn(ft, "BtnUpgrade", "blue", "UPGRADE", 290, 120, new Vector2(165, -510), () => { }, 42);
        rt.gameObject.SetActive(false);
        return p;
    }

    /// <summary>
    /// Returns a hidden cell with a size but no position; the cells are handed to RewardLayout. The
    /// icon starts without a sprite, and the texts start at "0" and "+0".
    /// </summary>
    private static RewardCell Cell(Transform parent, int i)
    {
        var back = Img(parent, "Cell" + i, "ui/panel_light", new Color(0.9f, 0.8f, 0.6f, 1f));
        back.type = back.sprite != null && back.sprite.hasBorder ? ImageType.Sliced : ImageType.Simple;
        back.rectTransform.Size(170, 180);
        back.raycastTarget = false;
        var cell = back.gameObject.AddComponent<RewardCell>();
        cell.icon = Ui.Image(back, "Icon", null, Color.white);
        cell.icon.raycastTarget = false;
        cell.txtValue = Ui.Text(back, "Value", "0", 40, TextAnchor.LowerCenter, Ink);
        cell.txtValue.bold = true;
        cell.txtValue.rectTransform.Anchor(AnchorPreset.BottomCenter, new Vector2(0, -34)).Size(200, 60);
        // A plain red pill (the round notice badge carries a "!" that the amount would sit on).
        var badge = Img(back.transform, "Bonus", "ui/btn_red", new Color(0.85f, 0.15f, 0.1f, 1f));
        badge.type = badge.sprite != null && badge.sprite.hasBorder ? ImageType.Sliced : ImageType.Simple;
        // Over the cell's top edge, inside its width, so the panel never cuts it; long amounts shrink.
        badge.rectTransform.Anchor(AnchorPreset.TopCenter, new Vector2(0, 22)).Size(150, 60);
        badge.raycastTarget = false;
        // Kept as an object of its own, so the bonus can be shown or hidden apart from the rest of
        // the cell.
        cell.bonusBadge = badge.gameObject;
        cell.txtBonus = Ui.Text(badge, "Text", "+0", 34, TextAnchor.MiddleCenter, Cream);
        cell.txtBonus.bold = true;
        cell.txtBonus.rectTransform.Stretch(12, 12, 4, 4);
        cell.txtBonus.autoSize = true;
        cell.txtBonus.minFontSize = 16;
        cell.txtBonus.maxFontSize = 34;
        // Overflow stops the amount from wrapping, so a long one shrinks on a single line from 34
        // down to 16 within the 126 units left by the insets.
        cell.txtBonus.horizontalOverflow = HorizontalWrapMode.Overflow;
        back.gameObject.SetActive(false);
        return cell;
    }

    /// <summary>
    /// The texts are read from the panel's fields once, while building: 30 gives "+30% WALL" and 5
    /// gives "x5". Changing hpRegen, energy or gem afterwards changes what a claim gives but not
    /// what is written here.
    /// </summary>
    public static AirdropPanel Airdrop(Transform parent)
    {
        var rt = PanelRoot(parent, "AirdropPanel");
        var p = rt.gameObject.AddComponent<AirdropPanel>();
        p.usingScale = true;
        var frame = Frame(rt, "Frame", 860, 960, 40, out _, "AIRDROP!");
        var ft = frame.transform;
        var box = Ui.Image(ft, "Package", S("fx/package"));
        box.rectTransform.Anchor(AnchorPreset.Center, new Vector2(0, 210)).Size(260, 260);
        box.preserveAspect = true;
        box.raycastTarget = false;
        var ic = System.Globalization.CultureInfo.InvariantCulture;
        Item(ft, "Heal", "ui/battle/wall_heal", "+" + p.hpRegen.ToString(ic) + "% WALL", new Vector2(-250, -10));
        Item(ft, "Scrolls", "icons/scroll", "x" + p.energy.ToString(ic), new Vector2(0, -10));
        Item(ft, "Gems", "icons/gem", "x" + p.gem.ToString(ic), new Vector2(250, -10));
        // Claiming runs through a rewarded advert; if that cannot be shown, the panel closes and
        // nothing is given.
        var claim = Btn(ft, "BtnClaim", "yellow", "CLAIM", 560, 140, new Vector2(0, -230), p.ClaimAirdrop, 50);
        var adIcon = Ui.Image(claim, "AdIcon", S("ui/battle/ad_video"));
        adIcon.rectTransform.Anchor(AnchorPreset.MiddleLeft, new Vector2(20, 4)).Size(84, 84);
        adIcon.raycastTarget = false;
        // Closes without a reward and, through the panel's Close, resets the time scale that Show
        // had set to zero.
        var close = GameButton(ft, "BtnClose", S("ui/btn_close"), new Vector2(110, 110), p.ClosePanel, null);
        close.rectTransform.Anchor(AnchorPreset.TopRight, new Vector2(30, 30));
        rt.gameObject.SetActive(false);
        return p;
    }

    /// <summary>
    /// The text is a child of the icon, so it moves with it. Its width of 240 fits the 250 spacing
    /// of the three items with 10 to spare; a wider text box would overlap its neighbour.
    /// </summary>
    private static void Item(Transform parent, string name, string icon, string text, Vector2 at)
    {
        var img = Img(parent, name, icon, new Color(0.4f, 0.8f, 0.4f, 1f));
        img.rectTransform.Anchor(AnchorPreset.Center, at).Size(130, 130);
        img.preserveAspect = true;
        img.raycastTarget = false;
        var t = Ui.Text(img, "Text", text, 36, TextAnchor.UpperCenter, Ink);
        t.bold = true;
        t.rectTransform.Anchor(AnchorPreset.BottomCenter, new Vector2(0, -70)).Size(240, 60);
    }
}
