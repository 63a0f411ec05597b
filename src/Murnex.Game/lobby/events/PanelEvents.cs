/*
 * Switches the events tab between the lucky wheel and the daily gifts, and lays out both.
 * PanelEvents.Build creates the two buttons and hosts, and lets FortuneWheelLayout and
 * DailyGiftPanel fill them; Awake then connects the buttons to ShowWheel and ShowGifts. The layout
 * places the prizes to match the angles by which FortuneWheelManager picks a prize, so the slot
 * positions, the sector angles and PrizeIndex must change together. The spin itself and its prize
 * are handled by the manager; this panel only reads _isStarted to hold the wheel in view.
 */
using System.Globalization;
using System.Numerics;
using Murnex.Data;
using Murnex.Platform;
using Murnex.Platform.Rendering;
using Murnex.Platform.UI;

namespace Murnex.UI;

/// <summary>
/// The events tab: the lucky wheel and the daily gifts, one at a time, switched by the two
/// buttons at its top.
/// </summary>
public sealed class PanelEvents : PanelBase
{
    public FortuneWheelManager? wheel;
    public DailyGiftPanel? gifts;
    public ButtonBase? _btnWheel, _btnGifts;
    public GameObject? _wheelView;

    /// <summary>The view shown: the wheel (true) or the gifts (false).</summary>
    public bool showsWheel => _wheelView != null && _wheelView.activeSelf;

    protected override void Awake()
    {
        _btnWheel?.onClick.AddListener(ShowWheel);
        _btnGifts?.onClick.AddListener(ShowGifts);
    }

    public override void Open()
    {
        base.Open();
        // If the gifts were left showing, they stay and their cells are rebuilt; otherwise the
        // wheel is shown and the button tints are set to match.
        if (gifts != null && gifts.gameObject.activeSelf) gifts.SetupUI();
        else ShowWheel();
    }

    public void ShowWheel()
    {
        _wheelView?.SetActive(true);
        if (gifts != null && gifts.gameObject.activeSelf) gifts.gameObject.SetActive(false);
        SetSelected(_btnWheel, true);
        SetSelected(_btnGifts, false);
    }

    /// <summary>
    /// The wheel moves and pays its prize in Update, which does not run on an inactive object, so
    /// hiding it during a spin would hold the prize back. A refused click leaves the view and the
    /// button tints unchanged.
    /// </summary>
    public void ShowGifts()
    {
        // A spin in progress finishes on the wheel before the gifts can be shown.
        if (wheel != null && wheel._isStarted) return;
        _wheelView?.SetActive(false);
        // Open is used rather than SetActive alone because it also rebuilds the cells.
        gifts?.Open();
        SetSelected(_btnWheel, false);
        SetSelected(_btnGifts, true);
    }

    private static void SetSelected(ButtonBase? b, bool on)
    {
        // The tint only marks the current view and does not disable the other button; a missing
        // button, or one whose graphic is not an Image, is passed over.
        if (b?.targetGraphic is Image img) img.color = on ? Color.white : new Color(0.62f, 0.62f, 0.62f, 1f);
    }

    /// <summary>Builds the tab: the two view buttons, the wheel with its prizes and chances, the gifts list.</summary>
    public static PanelEvents Build(Transform parent)
    {
        var root = LobbyPanelLayout.TabFrame(parent, nameof(PanelEvents), "TAB_EVENTS", out var content, out _);

        // The click action given here is empty because Awake adds the real listener.
        var btnWheel = (ButtonBase)PanelKit.Btn(content, "BtnWheel", "yellow", LobbyPanelLayout.Tr("LUCKY_WHEEL"), 440, 120, Vector2.Zero, static () => { }, 44f);
        ((RectTransform)btnWheel.transform).Anchor(AnchorPreset.TopCenter, new Vector2(-235, -10)).Size(440, 120);
        var btnGifts = (ButtonBase)PanelKit.Btn(content, "BtnGifts", "yellow", LobbyPanelLayout.Tr("DAILY_GIFTS"), 440, 120, Vector2.Zero, static () => { }, 44f);
        ((RectTransform)btnGifts.transform).Anchor(AnchorPreset.TopCenter, new Vector2(235, -10)).Size(440, 120);

        var wheelView = Ui.Node(content, "WheelView");
        wheelView.Stretch(0, 0, 150, 0);
        var wheel = FortuneWheelLayout.Build(wheelView);

        var giftsHost = Ui.Node(content, "GiftsView");
        giftsHost.Stretch(0, 0, 150, 20);
        var gifts = DailyGiftPanel.Build(giftsHost);

        var panel = root.gameObject.AddComponent<PanelEvents>();
        panel.type = TabType.EVENTS;
        panel.wheel = wheel;
        panel.gifts = gifts;
        panel._btnWheel = btnWheel;
        panel._btnGifts = btnGifts;
        panel._wheelView = wheelView.gameObject;
        return panel;
    }
}

/// <summary>The layout of the lucky wheel: the wheel, its eight prizes with their chances, the pointer, the two spin buttons.</summary>
internal static class FortuneWheelLayout
{
    private const float WheelSize = 720f, PrizeRadius = 222f, WheelTop = 40f;

    public static FortuneWheelManager Build(RectTransform host)
    {
        var circle = PanelKit.Img(host, "Circle", "ui/wheel/wheel", new Color(0.8f, 0.4f, 0.2f, 1f));
        circle.rectTransform.Anchor(AnchorPreset.TopCenter, new Vector2(0, -WheelTop - WheelSize / 2)).Size(WheelSize, WheelSize);
        // The wheel is turned by its localRotation, so the pivot must be its centre. The position
        // is then set again for that pivot: -40 - 360 = -400 from the top.
        circle.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        circle.rectTransform.anchoredPosition = new Vector2(0, -WheelTop - WheelSize / 2);

        // Without a content library the wheel is still built, with coin icons and blank amounts.
        var rewards = Engine.Current.services.Get<ContentLibrary>()?.wheel.rewards ?? new List<RewardItem>();
        // Gives 12.5 for each prize, which holds because TurnWheel draws uniformly among eight
        // sectors. Any weighting of the draw would have to change this text as well.
        float chance = 100f / 8f;
        for (int i = 0; i < 8; i++)
        {
            // Prize i sits 45·i degrees clockwise from the top (rotation is counter-clockwise positive).
            float a = MathF.PI / 4f * i;
            var slot = Ui.Node(circle.transform, "Prize" + i);
            // Sine gives x and cosine gives y, so the angle counts from the top: prize 2 has a =
            // 90 degrees and lands at (222, 0), on the right.
            slot.Anchor(AnchorPreset.Center, new Vector2(MathF.Sin(a) * PrizeRadius, MathF.Cos(a) * PrizeRadius)).Size(170, 200);
            // Turns each slot so that its top faces the rim and it stands upright under the
            // pointer. Prize 2 gets there when the wheel rests at -270, the angle PrizeIndex maps
            // to 2.
            slot.localRotation = -45f * i;
            var item = i < rewards.Count ? rewards[i] : null;
            var icon = PanelKit.Img(slot, "Icon", item != null ? RewardItem.IconName(item.type) : "icons/coin", Color.white);
            // A reward with its own sprite replaces the icon chosen by type.
            if (item?.GetSprite() is Sprite s) icon.sprite = s;
            icon.preserveAspect = true;
            icon.rectTransform.Anchor(AnchorPreset.Center, new Vector2(0, 30)).Size(100, 100);
            var amount = Ui.Text(slot, "TxtAmount", item != null ? "x" + item.value.ToString(CultureInfo.InvariantCulture) : "", 40f, TextAnchor.MiddleCenter, PanelKit.Ink);
            amount.bold = true;
            amount.rectTransform.Anchor(AnchorPreset.Center, new Vector2(0, -38)).Size(170, 50);
            var odds = Ui.Text(slot, "TxtChance", chance.ToString("0.#", CultureInfo.InvariantCulture) + "%", 30f, TextAnchor.MiddleCenter, new Color(0.17f, 0.11f, 0.08f, 0.85f));
            odds.rectTransform.Anchor(AnchorPreset.Center, new Vector2(0, -78)).Size(170, 40);
        }
        // The hub and the pointer are children of the host, not of the circle, so they stay still
        // while the wheel turns.
        var hub = PanelKit.Img(host, "Hub", "ui/wheel/hub", PanelKit.Gold);
        hub.rectTransform.Anchor(AnchorPreset.TopCenter, new Vector2(0, -WheelTop - WheelSize / 2)).Size(170, 170);
        hub.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        hub.rectTransform.anchoredPosition = new Vector2(0, -WheelTop - WheelSize / 2);
        var pointer = PanelKit.Img(host, "Pointer", "ui/wheel/pointer", new Color(0.9f, 0.3f, 0.2f, 1f));
        pointer.rectTransform.Anchor(AnchorPreset.TopCenter, new Vector2(0, 5)).Size(110, 138);

        var chanceNote = Ui.Text(host, "TxtChances", LobbyPanelLayout.Tr("WHEEL_CHANCES"), 34f, TextAnchor.MiddleCenter, PanelKit.Cream);
        chanceNote.rectTransform.Anchor(AnchorPreset.TopCenter, new Vector2(0, -WheelTop - WheelSize - 10)).Size(960, 50);

        var ticket = PanelKit.Img(host, "TicketIcon", "icons/ticket", PanelKit.Gold);
        ticket.preserveAspect = true;
        ticket.rectTransform.Anchor(AnchorPreset.BottomCenter, new Vector2(-110, 200)).Size(80, 80);
        var txtTicket = Ui.Text(host, "TxtCurTicket", "0/1", 46f, TextAnchor.MiddleLeft, PanelKit.Cream);
        txtTicket.bold = true;
        txtTicket.rectTransform.Anchor(AnchorPreset.BottomCenter, new Vector2(40, 200)).Size(200, 80);

        var btnTicket = (ButtonBase)PanelKit.Btn(host, "BtnSpinTicket", "green", LobbyPanelLayout.Tr("SPIN"), 400, 150, Vector2.Zero, static () => { }, 56f);
        ((RectTransform)btnTicket.transform).Anchor(AnchorPreset.BottomCenter, new Vector2(-220, 30)).Size(400, 150);
        var btnAds = PanelKit.Btn(host, "BtnSpinAds", "blue", LobbyPanelLayout.Tr("FREE_SPIN"), 400, 150, Vector2.Zero, static () => { }, 50f);
        ((RectTransform)btnAds.transform).Anchor(AnchorPreset.BottomCenter, new Vector2(220, 30)).Size(400, 150);
        var adIcon = PanelKit.Img(btnAds.transform, "AdIcon", "ui/battle/ad_video", new Color(0.9f, 0.2f, 0.2f, 1f));
        adIcon.preserveAspect = true;
        adIcon.rectTransform.Anchor(AnchorPreset.TopRight, new Vector2(20, 20)).Size(80, 80);

        // While the host is inactive, adding the component does not run Awake. Awake connects the
        // spin buttons and skips null ones, so running it before the fields below are set would
        // leave both buttons without effect.
        host.gameObject.SetActive(false);
        var wheel = host.gameObject.AddComponent<FortuneWheelManager>();
        wheel.Circle = circle.rectTransform;
        // The manager gets the same list the slots were drawn from, so the prize granted is the
        // one shown.
        wheel.rewards = rewards;
        wheel._txtCurTicket = txtTicket;
        wheel._btnSpinTicket = btnTicket;
        wheel._btnSpinAds = btnAds;
        host.gameObject.SetActive(true);
        return wheel;
    }
}
