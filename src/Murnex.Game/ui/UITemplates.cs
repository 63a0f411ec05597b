/*
 * Supplies the object trees behind the dialogs, toasts, panels and tutorial hand that UIManager
 * creates on demand. UIManager.Create calls Register before it makes its canvas, and Register
 * pairs each path constant with a builder delegate that takes the parent to build under. A builder
 * puts nodes, images and texts together through the shared helpers, then assigns the parts to the
 * fields of the component that drives them at run time. Those fields are the link to the component
 * classes, so a part that is renamed or dropped here must be followed up there. Sibling order
 * matters throughout, because later siblings are drawn above earlier ones.
 */
using System.Numerics;
using Murnex.Game;
using Murnex.Platform;
using Murnex.Platform.UI;
using Murnex.Tutorial;

namespace Murnex.UI;

/// <summary>
/// The UI service's templates, built by code and registered under their resource paths
/// ("Prefabs/UI/Popup_Confirm" ...). Each builder returns its root inactive: the UI service
/// shows it when it is needed.
/// </summary>
public static class UITemplates
{
    /// <summary>
    /// Text colour for light surfaces: the body of the confirm dialogs and the hand's speech
    /// bubble. The dialog titles use cream instead.
    /// </summary>
    public static readonly Color dark = new(0.17f, 0.11f, 0.08f);
    public static readonly Color cream = new(1f, 0.96f, 0.88f);

    /// <summary>
    /// Must run before UIManager first asks for a popup, since its Make method throws
    /// InvalidOperationException when a path has no template. A new popup therefore needs a path
    /// constant, a builder and an entry here.
    /// </summary>
    public static void Register(Engine engine)
    {
        var r = ResourceRegistry.Of(engine);
        Add(r, UIManager.PanelLoadingPath, BuildLoading);
        Add(r, UIManager.PopupMessagePath, BuildMessage);
        // One builder serves both confirm dialogs, and the flag decides which component lands on
        // the root. It has to agree with the path: Make looks for ConfirmPopupWithImage on the
        // second one and throws when it finds only the base type.
        Add(r, UIManager.PopupConfirmPath, p => BuildConfirm(p, withImage: false));
        Add(r, UIManager.PopupConfirmWithImagePath, p => BuildConfirm(p, withImage: true));
        Add(r, UIManager.HandCursorPath, BuildHand);
        Add(r, UIManager.PanelRewardPath, BuildReward);
        Add(r, UIManager.PanelLevelUpPath, LevelUpPanel.Build);
    }

    private static void Add(ResourceRegistry r, string path, Func<Transform?, GameObject> build)
    {
        // A path that already resolves keeps its prefab, so an earlier registration wins and
        // calling Register again changes nothing. The prefab is named after the last path segment:
        // in "Prefabs/UI/Popup_Confirm" the last slash is at index 10, and the text from 11 on is
        // "Popup_Confirm". A path without a slash gives -1 + 1 = 0, the whole string.
        if (r.LoadPrefab(path) == null) r.Register(path, new Prefab(path.Substring(path.LastIndexOf('/') + 1), build));
    }

    /// <summary>A root canvas drawn as its own layer in <paramref name="order"/>.</summary>
    public static Canvas Canvas(string name, int order)
    {
        // Has no parent and is not marked DontDestroyOnLoad here, so a caller that needs the
        // canvas across scene switches has to mark it, as UIManager.Create does for its own.
        var go = new GameObject(name, new RectTransform(), null);
        var c = go.AddComponent<Canvas>();
        c.sortingOrder = order;
        return c;
    }

    /// <summary>An inactive full-screen root under a parent.</summary>
    public static RectTransform Root(Transform? parent, string name)
    {
        var go = new GameObject(name, new RectTransform(), parent);
        // Switched off before the builder adds any component, which holds back their Awake until
        // the first activation. By then the builder has filled their fields; left active, Awake
        // would run while they are still null.
        go.SetActive(false);
        var rt = (RectTransform)go.transform;
        rt.Stretch();
        return rt;
    }

    /// <summary>A game button (sprite, label, size) with the press animation.</summary>
    public static T Button<T>(Transform parent, string name, string sprite, string label, Vector2 size, float fontSize = 46f) where T : ButtonBase, new()
    {
        // Image and button share one object, and the image doubles as the button's target graphic.
        // Only the size is set here; the caller anchors the returned button.
        var img = Ui.Image(parent, name, Ui.Sprite(sprite), Color.white);
        img.rectTransform.sizeDelta = size;
        var b = img.gameObject.AddComponent<T>();
        b.targetGraphic = img;
        var t = Ui.Text(img, "Label", label, fontSize);
        t.bold = true;
        // Insets run left, right, top, bottom. The bottom one is 10 units larger than the top one,
        // which lifts the label's centre 5 units above the button's.
        t.rectTransform.Stretch(10, 10, 6, 16);
        b.txtTitle = t;
        return b;
    }

    public static ButtonBase Button(Transform parent, string name, string sprite, string label, Vector2 size, float fontSize = 46f) =>
        Button<ButtonBase>(parent, name, sprite, label, size, fontSize);

    /// <summary>
    /// A slider on a bar image already placed: the bar sliced, a fill area 6 units in, the fill and
    /// a round handle of the given size that travels 20 units short of either end (a vertical
    /// slider fills from the bottom).
    /// </summary>
    public static Slider SliderOn(Image back, string fillSprite, string handleSprite, float handleSize, bool vertical = false)
    {
        // Position and size of the bar stay as the caller set them. The fill area is created
        // before the handle area so that the handle is drawn over the fill.
        back.type = ImageType.Sliced;
        var s = back.gameObject.AddComponent<Slider>();
        if (vertical) s.direction = SliderDirection.BottomToTop;
        var fillArea = Ui.Node(back.rectTransform, "Fill Area").Stretch(6, 6, 6, 6);
        var fill = Ui.Image(fillArea, "Fill", Ui.Sprite(fillSprite));
        fill.type = ImageType.Sliced;
        fill.raycastTarget = false;
        fill.rectTransform.Stretch();
        // The inset lies along the direction of travel: a horizontal bar 400 wide leaves a handle
        // area 360 wide, while a vertical bar loses the 20 units at top and bottom instead.
        var handleArea = vertical ? Ui.Node(back.rectTransform, "Handle Area").Stretch(0, 0, 20, 20)
            : Ui.Node(back.rectTransform, "Handle Area").Stretch(20, 20, 0, 0);
        var handle = Ui.Image(handleArea, "Handle", Ui.Sprite(handleSprite));
        handle.rectTransform.Size(handleSize, handleSize);
        s.fillRect = fill.rectTransform;
        s.handleRect = handle.rectTransform;
        s.targetGraphic = handle;
        // Comes last because it needs the direction and both rects in place to lay out the fill
        // and the handle.
        s.UpdateVisuals();
        return s;
    }

    // ---- the loading panel ---------------------------------------------------------------

    private static GameObject BuildLoading(Transform? parent)
    {
        var root = Root(parent, "Panel_Loading");
        var group = root.gameObject.AddComponent<CanvasGroup>();
        // The panel starts fully transparent, so activating it shows nothing until PanelLoading
        // raises the alpha of this group.
        group.alpha = 0f;
        Ui.Panel(root, "Background", new Color(0.1f, 0.08f, 0.12f));
        var ribbon = Ui.Image(root, "Ribbon", Ui.Sprite("ui/ribbon"), Color.white);
        ribbon.rectTransform.Anchor(AnchorPreset.Center, new Vector2(0, 260)).Size(900, 220);
        var title = Ui.Text(ribbon, "Title", "BULWARK", 110f);
        title.bold = true;
        title.rectTransform.Stretch(0, 0, 0, 30);
        var barBack = Ui.Image(root, "Bar", Ui.Sprite("ui/bar_back"), Color.white);
        barBack.type = ImageType.Sliced;
        barBack.rectTransform.Anchor(AnchorPreset.Center, new Vector2(0, -420)).Size(820, 64);
        var fill = Ui.Image(barBack, "Fill", Ui.Sprite("ui/bar_fill"), Color.white);
        // A sprite with borders is sliced so that its ends keep their shape. A missing or
        // borderless sprite falls back to Filled, which uses the settings below to crop the image
        // from the left, starting at nothing.
        fill.type = fill.sprite != null && fill.sprite.hasBorder ? ImageType.Sliced : ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillOrigin = FillOrigin.Left;
        fill.fillAmount = 0f;
        fill.rectTransform.Stretch(6, 6, 6, 6);
        var text = Ui.Text(root, "Progress", "", 48f);
        // Centred at -330 and 70 high, the text ends at -365, which is 23 units above the bar's
        // top edge at -388.
        text.rectTransform.Anchor(AnchorPreset.Center, new Vector2(0, -330)).Size(820, 70);
        var version = Ui.Text(root, "Version", "", 32f, TextAnchor.LowerRight, new Color(1, 1, 1, 0.6f));
        version.rectTransform.Anchor(AnchorPreset.BottomRight, new Vector2(-30, 30)).Size(500, 50);

        var panel = root.gameObject.AddComponent<PanelLoading>();
        panel.canvasGroup = group;
        // Despite its name, this field takes the fill image and not a Slider component.
        panel.slider = fill;
        panel.textSlider = text;
        panel.txtVersion = version;
        return root.gameObject;
    }

    // ---- the toast ---------------------------------------------------------------------------

    private static GameObject BuildMessage(Transform? parent)
    {
        var root = Root(parent, "Popup_Message");
        // The component can be added ahead of its boxes because the root is inactive and Awake
        // waits. Each Box call then fills a pair of fields, the box and its text.
        var popup = root.gameObject.AddComponent<MessagePopup>();
        (popup._errorMessage, popup._txtError) = Box(root, "ErrorMessage", 0.25f, new Color(0.93f, 0.29f, 0.23f));
        (popup._errorMessageTop, popup._txtErrorTop) = Box(root, "ErrorMessageTop", 0.63f, new Color(0.93f, 0.29f, 0.23f));
        (popup._defaultMessageTop, popup._txtDefaultTop) = Box(root, "DefaultMessageTop", 0.72f, new Color(0.23f, 0.65f, 0.94f));
        return root.gameObject;
    }

    /// <summary>
    /// Returns the box switched off, so showing the toast's root displays nothing until one of the
    /// three boxes is turned on.
    /// </summary>
    private static (RectTransform, Text) Box(RectTransform root, string name, float anchorY, Color tint)
    {
        var box = Ui.Image(root, name, Ui.Sprite("ui/panel_dark"), Color.white);
        box.type = ImageType.Sliced;
        box.raycastTarget = false;
        var rt = box.rectTransform;
        // With both anchors on one point, sizeDelta is the real size, and the box stays 900 by 140
        // whatever the root measures. The height is a fraction of the root: 0.25 on a root 1920
        // high puts the centre 480 units from the bottom.
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, anchorY);
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = new Vector2(900, 140);
        var stripe = Ui.Image(box, "Stripe", null, tint);
        stripe.raycastTarget = false;
        // The stripe stretches with the box's height, so -36 is relative to it: 140 - 36 = 104
        // units.
        stripe.rectTransform.Anchor(AnchorPreset.StretchLeft, new Vector2(18, 0)).Size(14, -36);
        var text = Ui.Text(box, "Text", "", 44f);
        text.rectTransform.Stretch(50, 30, 10, 10);
        box.gameObject.SetActive(false);
        return (rt, text);
    }

    // ---- dialogs ------------------------------------------------------------------------------

    /// <summary>The dim layer: a black image whose own alpha the popup animates, under a 0.7 opacity group.</summary>
    private static Image Dim(RectTransform root)
    {
        // The group's opacity multiplies the image's alpha, so the popup can animate the image
        // over the full 0 to 1 range and the cover still ends at 0.7; halfway it is 0.35.
        var holder = Ui.Node(root, "DimHolder");
        holder.Stretch();
        holder.gameObject.AddComponent<CanvasGroup>().alpha = 0.7f;
        var dim = Ui.Panel(holder, "Dim", Color.black);
        return dim;
    }

    private static RectTransform Frame(RectTransform root, Vector2 size)
    {
        // Sliced, so one sprite fits both the 640 and the 1000 high dialog without distorted
        // corners.
        var frame = Ui.Image(root, "Content", Ui.Sprite("ui/popup_frame"), Color.white);
        frame.type = ImageType.Sliced;
        frame.rectTransform.Anchor(AnchorPreset.Center).Size(size.X, size.Y);
        return frame.rectTransform;
    }

    private static GameObject BuildConfirm(Transform? parent, bool withImage)
    {
        var root = Root(parent, withImage ? "Popup_ConfirmWithImage" : "Popup_Confirm");
        var dim = Dim(root);
        var content = Frame(root, new Vector2(900, withImage ? 1000 : 640));
        var title = Ui.Text(content, "Title", "", 60f, TextAnchor.MiddleCenter, cream);
        title.bold = true;
        // The width is relative to the frame: 900 - 80 = 820. The title takes the band from 40 to
        // 130 units below the top edge, just clear of the info text, which starts at 140 in the
        // plain dialog.
        title.rectTransform.Anchor(AnchorPreset.StretchTop, new Vector2(0, -40)).Size(-80, 90);
        var info = Ui.Text(content, "Info", "", 48f, TextAnchor.MiddleCenter, dark);
        // The bottom inset of 230 clears the buttons, which reach up to 60 + 140 = 200. That
        // leaves the text 640 - 140 - 230 = 270 units in the plain dialog and 1000 - 560 - 230 =
        // 210 under a picture.
        info.rectTransform.Stretch(70, 70, withImage ? 560 : 140, 230);
        // A long message (a damaged save's, naming where its file is kept) shrinks to stay above the buttons.
        info.autoSize = true;
        info.minFontSize = 28f;
        info.maxFontSize = 48f;
        var yes = Button(content, "BtnConfirm", "ui/btn_green", "OK", new Vector2(330, 140));
        // Offsets of 190 either side with a width of 330 leave a gap of 50 units between the two
        // buttons; wider buttons need larger offsets.
        yes.rectTransform.Anchor(AnchorPreset.BottomCenter, new Vector2(190, 60));
        var no = Button(content, "BtnCancel", "ui/btn_red", "Cancel", new Vector2(330, 140));
        no.rectTransform.Anchor(AnchorPreset.BottomCenter, new Vector2(-190, 60));

        ConfirmPopup popup;
        if (withImage)
        {
            var picture = Ui.Image(content, "Picture", null, Color.white);
            picture.preserveAspect = true;
            // Spans 150 to 510 units below the top edge, so it ends before the info text begins at
            // 560.
            picture.rectTransform.Anchor(AnchorPreset.TopCenter, new Vector2(0, -150)).Size(360, 360);
            var rigNode = Ui.Node(content, "Rig");
            rigNode.Anchor(AnchorPreset.TopCenter, new Vector2(0, -500)).Size(300, 300);
            var rig = rigNode.gameObject.AddComponent<SkeletonGraphic>();
            rig.rigScale = 1.6f;
            // The rig lies in the same part of the dialog as the picture, so it starts switched
            // off and has to be activated to appear.
            rigNode.gameObject.SetActive(false);
            var p = root.gameObject.AddComponent<ConfirmPopupWithImage>();
            p._image = picture;
            p._skeleton = rig;
            popup = p;
        }
        else popup = root.gameObject.AddComponent<ConfirmPopup>();
        // Both variants meet here through the base type, so the shared parts are wired once.
        popup._dim = dim;
        popup._content = content;
        // The 900 wide frame starts its entrance at 540 units. The OutBack ease overshoots its end
        // value before settling on it.
        popup._contentStartScale = new Vector3(0.6f, 0.6f, 1f);
        popup._contentInEasing = Murnex.Platform.Tweening.Ease.OutBack;
        popup._txtTitle = title;
        popup._txtInfo = info;
        popup._btnConfirm = yes;
        popup._btnCancel = no;
        // The popup's Awake ran before its buttons were set (the root is inactive, so it runs on first show).
        return root.gameObject;
    }

    // ---- the tutorial hand -------------------------------------------------------------------

    private static GameObject BuildHand(Transform? parent)
    {
        // Does not use Root, because the hand must not stretch over its parent: it is a small node
        // that SpawnTutorialHand moves under the target element.
        var go = new GameObject("HandCursor", new RectTransform(), parent);
        go.SetActive(false);
        var rt = (RectTransform)go.transform;
        rt.sizeDelta = new Vector2(10, 10);
        var tap = Ui.Image(rt, "HandTap", Ui.Sprite("ui/hand"), Color.white);
        // The hand's images ignore the pointer, otherwise they would catch the tap meant for the
        // element they lie on.
        tap.raycastTarget = false;
        // Puts the sprite's point 20% from the left and 90% up on the node's origin. The three
        // hand images share this pivot and position, so changing from one to another does not make
        // the hand jump.
        tap.rectTransform.Pivot(0.2f, 0.9f).At(0, 0);
        var idle = Ui.Image(rt, "HandIdle", Ui.Sprite("ui/hand"), Color.white);
        idle.raycastTarget = false;
        idle.rectTransform.Pivot(0.2f, 0.9f).At(0, 0);
        var drag = Ui.Image(rt, "HandDrag", Ui.Sprite("ui/hand"), Color.white);
        drag.raycastTarget = false;
        drag.rectTransform.Pivot(0.2f, 0.9f).At(0, 0);
        var bubble = Ui.Image(rt, "Dialog", Ui.Sprite("ui/panel_light"), Color.white);
        bubble.type = ImageType.Sliced;
        bubble.raycastTarget = false;
        bubble.rectTransform.At(0, 260).Size(640, 160);
        var txt = Ui.Text(bubble, "Text", "", 40f, TextAnchor.MiddleCenter, dark);
        txt.rectTransform.Stretch(20, 20, 10, 10);
        var hand = go.AddComponent<HandCursor>();
        hand._handTap = tap;
        hand._handIdle = idle;
        hand._handDrag = drag;
        hand._dialog = bubble.rectTransform;
        hand._txtDialog = txt;
        hand._rect = rt;
        return go;
    }

    // ---- reward and level-up panels ------------------------------------------------------------

    private static GameObject BuildReward(Transform? parent)
    {
        var root = Root(parent, "Panel_Reward");
        Ui.Panel(root, "Dim", new Color(0, 0, 0, 0.75f));
        // Its own card: over the daily calendar or the wheel the rewards and the buttons read on a
        // panel of their own, not over the texts and cells of the screen under them.
        var card = Ui.Image(root, "Card", Ui.Sprite("ui/popup_frame"), new Color(0.3f, 0.36f, 0.55f, 1f));
        // Slicing needs borders, so a missing or borderless sprite keeps the image's default type.
        if (card.sprite != null && card.sprite.hasBorder) card.type = ImageType.Sliced;
        card.raycastTarget = false;
        // The card spans from 440 down to -610. The ribbon, reaching 520, sticks out 80 units
        // above it, and the lower button ends at -555, still on the card. Moving a button further
        // down means enlarging the card.
        card.rectTransform.Anchor(AnchorPreset.Center, new Vector2(0, -85)).Size(1000, 1050);
        var ribbon = Ui.Image(root, "Ribbon", Ui.Sprite("ui/ribbon"), Color.white);
        ribbon.rectTransform.Anchor(AnchorPreset.Center, new Vector2(0, 420)).Size(860, 200);
        var title = Ui.Text(ribbon, "Title", "REWARDS", 80f);
        title.bold = true;
        title.rectTransform.Stretch(0, 0, 0, 30);
        // Left empty here and handed to RewardPanel as the container for its reward cells.
        var cells = Ui.Node(root, "Cells");
        cells.Anchor(AnchorPreset.Center, new Vector2(0, 80)).Size(1000, 220);
        var claim = Button(root, "BtnClaim", "ui/btn_green", "Claim", new Vector2(360, 150), 54f);
        claim.rectTransform.Anchor(AnchorPreset.Center, new Vector2(0, -300));
        var ads = Button(root, "BtnAds", "ui/btn_yellow", "x2 (Video)", new Vector2(420, 150), 50f);
        ads.rectTransform.Anchor(AnchorPreset.Center, new Vector2(0, -480));
        var panel = root.gameObject.AddComponent<RewardPanel>();
        panel._txtTitle = title;
        panel._cellContainer = cells;
        panel._btnClaim = claim;
        panel._btnAds = ads;
        return root.gameObject;
    }
}
