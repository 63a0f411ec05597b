/*
 * Creates the object tree of the heroes tab in code and stores the parts that the rest of
 * PanelHeroes works with in its fields. Build makes the root and the panel component first, then
 * the tab buttons and the areas below them, and passes the areas to the helpers that fill them.
 * Texts that depend on the selected hero are created empty, and button clicks are connected later,
 * in Start. Siblings are drawn in the order they are made, so the order of calls decides what
 * covers what. Positions are fixed canvas units that were added up by hand, so changing one height
 * means moving whatever lies below it.
 */
using System.Numerics;
using Murnex.Platform;
using Murnex.Platform.UI;

namespace Murnex.UI;

public sealed partial class PanelHeroes
{
    /// <summary>Room the lobby's status bar (top) and tab bar (bottom) take, in canvas units.</summary>
    public const float TopBarHeight = LobbyPanelLayout.TopBarHeight, TabBarHeight = LobbyPanelLayout.TabBarHeight;

    /// <summary>
    /// Ink is the text colour for the light help bubble, Cream the one for the dark cards.
    /// </summary>
    internal static readonly Color Ink = new(0.17f, 0.11f, 0.08f);
    internal static readonly Color Cream = new(1f, 0.96f, 0.88f);
    internal static readonly Color Teal = new(0.1f, 0.7f, 0.76f);
    /// <summary>
    /// Colours the next-level values. FlashChanges writes nearly the same green as the hex 5cc43a
    /// in its markup (0.77 × 255 ≈ 196 = c4), so change both together.
    /// </summary>
    internal static readonly Color Green = new(0.36f, 0.77f, 0.23f);

    /// <summary>Builds the heroes tab under a parent: one inactive root "PanelHeroes" with named parts.</summary>
    public static PanelHeroes Build(Transform parent)
    {
        var root = UITemplates.Root(parent, nameof(PanelHeroes));
        var back = PanelHeroes.Art(root, "Background", "ui/roster_bg", new Color(0.2f, 0.24f, 0.32f));
        back.rectTransform.Stretch();
        var panel = root.gameObject.AddComponent<PanelHeroes>();

        var body = Ui.Node(root, "Body");
        // Stretch takes insets in the order left, right, top, bottom; the body therefore leaves
        // the two lobby bars uncovered.
        body.Stretch(0, 0, TopBarHeight, TabBarHeight);

        // The tabs are 320 wide and centred at -170 and 170, so they end at -10 and 10 and leave a
        // gap of 20 between them.
        panel._tabs = new[]
        {
            BuildTab(body, "TabHero", LocalizationManager.GetTranslation("TAB_HERO"), "icons/tab_heroes", -170),
            BuildTab(body, "TabEquipment", LocalizationManager.GetTranslation("TAB_GUNS"), "guns/icon_rifle", 170),
        };
        // The hero view stays above both sub-tabs: the statistics and the list, or the guns.
        var viewArea = Ui.Node(body, "HeroViewArea");
        // The tabs reach down to 6 + 86 = 92, so the hero view starts 8 units below them.
        viewArea.Stretch(0, 0, 100, 0);
        var details = Ui.Node(body, "HeroDetails");
        // The hero card fills 100 to 640 of the body, which leaves a gap of 10 before the details.
        // The equipment card starts at the same 650, as the two take turns in that space.
        details.Stretch(0, 0, 650, 0);
        var detailsPanel = details.gameObject.AddComponent<PanelBase>();
        detailsPanel._usingAnimation = false;
        // Wide enough for the gun grid's four columns.
        var equipment = Card(body, "EquipmentTab", 650, 1060);
        // Overrides the 1040 width that Card sets. The pivot is at the top centre, so the card
        // grows by 16 units on either side and its top edge stays where it was.
        equipment.rectTransform.sizeDelta = new Vector2(1072, 1060);
        var equipmentPanel = equipment.gameObject.AddComponent<PanelBase>();
        equipmentPanel._usingAnimation = false;
        panel.equipmentHost = Ui.Node(equipment.rectTransform, "EquipmentHost");
        panel.equipmentHost.Stretch(4, 4, 10, 10);
        var guns = EquipmentPanel.Build(panel.equipmentHost);
        guns.gameObject.SetActive(true); // it wakes when its sub-tab is shown
        panel._equipmentTabContent = guns;
        // Start focuses sub-tab 0, so the gun card begins hidden. The gun panel inside keeps its
        // own active flag and appears with this parent.
        equipment.gameObject.SetActive(false);
        // Entry i is the content of _tabs[i], and Start binds that same i to the tab's click, so
        // both arrays must keep the same order.
        panel._tabContents = new PanelBase[] { detailsPanel, equipmentPanel };

        panel.hoverTip = HoverTip.Build(root);
        BuildHeroView(panel, viewArea);
        BuildStats(panel, details);
        BuildSkills(panel, details);
        BuildActions(panel, details);
        BuildList(panel, details);
        // The tip has to stay the root's last child to be drawn over the body. InitHeroList later
        // hands this one tip to the hero cells, which share it.
        panel.hoverTip.transform.SetAsLastSibling();
        return panel;
    }

    /// <summary>An image of the art (white, so the picture shows as drawn), or a flat colour where the picture is missing (headless).</summary>
    internal static Image Art(Transform parent, string name, string sprite, Color fallback)
    {
        // The fallback, with its alpha, counts only when the picture is missing: the 0.9 alpha
        // that Card passes has no effect on a loaded panel picture.
        var s = Ui.Sprite(sprite);
        var img = Ui.Image(parent, name, s, s != null ? Color.white : fallback);
        return img;
    }

    internal static Image Art(Component parent, string name, string sprite, Color fallback) => Art(parent.transform, name, sprite, fallback);

    /// <summary>A rectangle placed from the top of its parent: centre x, distance of its top edge, size.</summary>
    internal static RectTransform Top(RectTransform rt, float x, float top, float w, float h)
    {
        // Anchoring and pivoting at the top centre makes x an offset from the parent's middle and
        // keeps the top edge fixed when the height changes. The anchors coincide, so sizeDelta is
        // the real size.
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 1f);
        rt.pivot = new Vector2(0.5f, 1f);
        rt.sizeDelta = new Vector2(w, h);
        // Y points up, hence the minus: top = 600 with h = 290 covers the strip from 600 to 890
        // below the parent's top edge.
        rt.anchoredPosition = new Vector2(x, -top);
        return rt;
    }

    /// <summary>
    /// Makes a centred dark box of the common width 1040. Slicing stretches the middle of the
    /// picture and keeps its corners in shape, so one sprite serves any height.
    /// </summary>
    private static Image Card(RectTransform parent, string name, float top, float h)
    {
        var card = Art(parent, name, "ui/panel_dark", new Color(0.12f, 0.1f, 0.14f, 0.9f));
        card.type = ImageType.Sliced;
        Top(card.rectTransform, 0, top, 1040, h);
        return card;
    }

    private static HeroesTab BuildTab(RectTransform body, string name, string label, string icon, float x)
    {
        var b = UITemplates.Button<HeroesTab>(body, name, "ui/btn_blue", label, new Vector2(320, 86), 40f);
        Top(b.rectTransform, x, 6, 320, 86);
        // The left inset of 90 keeps the label clear of the icon.
        b.txtTitle!.rectTransform.Stretch(90, 10, 6, 14);
        var img = Ui.Image(b.rectTransform, "Icon", Ui.Sprite(icon), Color.white);
        // Neither the icon nor the focus bar takes pointer hits, so a press on them reaches the
        // button's own graphic.
        img.raycastTarget = false;
        img.preserveAspect = true;
        img.rectTransform.Anchor(AnchorPreset.MiddleLeft, new Vector2(20, 4)).Size(64, 64);
        var focus = Ui.Image(b.rectTransform, "Focus", null, new Color(1f, 0.76f, 0.12f));
        focus.raycastTarget = false;
        focus.rectTransform.Anchor(AnchorPreset.BottomCenter, new Vector2(0, -8)).Size(220, 8);
        focus.gameObject.SetActive(false);
        // The cast gives null instead of throwing if the template's graphic is not an Image.
        b.mainImage = b.targetGraphic as Image;
        b.icon = img;
        b.focusImage = focus;
        // Comes after the image fields are set, so the tab starts unfocused with its parts in
        // place; Start then focuses the first one.
        b.SetFocus(false);
        return b;
    }

    /// <summary>
    /// The parent passed in is the HeroViewArea node, not HeroDetails, which is why the hero stays
    /// visible while the sub-tabs below it change.
    /// </summary>
    private static void BuildHeroView(PanelHeroes panel, RectTransform details)
    {
        var view = Card(details, "HeroView", 0, 540);
        var rt = view.rectTransform;
        var stage = PanelHeroes.Art(rt, "Stage", "ui/hero_stage", new Color(0.3f, 0.34f, 0.42f));
        stage.raycastTarget = false;
        stage.rectTransform.Anchor(AnchorPreset.BottomCenter, new Vector2(-20, 20)).Size(520, 120);

        // Made after the stage and before the skeleton so that the burst is drawn between them.
        // Stage, burst and skeleton share x = -20 and must be moved together.
        panel.upgradeEffect = UpgradeBurst.Build(rt, new Vector2(-20, -30), 480);

        var rigNode = Ui.Node(rt, "HeroSkeleton");
        rigNode.Anchor(AnchorPreset.BottomCenter, new Vector2(-20, 70)).Size(300, 380);
        // With the pivot at the bottom centre, the offset of 70 is the height of the node's lower
        // edge above the card's, whatever the node's size.
        rigNode.pivot = new Vector2(0.5f, 0f);
        var rig = rigNode.gameObject.AddComponent<SkeletonGraphic>();
        rig.rigScale = 1.6f;
        panel.heroSkeleton = rig;

        var title = Ui.Text(rt, "Title", "", 56f, TextAnchor.UpperLeft, Cream);
        title.bold = true;
        title.rectTransform.Anchor(AnchorPreset.TopLeft, new Vector2(30, -22)).Pivot(0, 1).Size(560, 140);
        panel.txtHeroTitle = title;
        var stars = EvovleStar.Build(rt, "HeroStars", 5, 44f);
        ((RectTransform)stars.transform).Anchor(AnchorPreset.TopLeft, new Vector2(30, -170)).Pivot(0, 1);
        panel.heroStars = stars;
        var info = Ui.Text(rt, "LevelInfo", "", 36f, TextAnchor.MiddleRight, new Color(1f, 0.76f, 0.12f));
        info.rectTransform.Anchor(AnchorPreset.TopRight, new Vector2(-30, -30)).Pivot(1, 1).Size(300, 56);
        panel.txtLevelInfo = info;

        // The right arrow sits 250 in from its edge, against 90 on the left, because the equipment
        // slots take up the right side of the card.
        panel.btnPrev = ArrowButton(rt, "BtnPrev", "icons/arrow_left", "<", new Vector2(90, -40), AnchorPreset.MiddleLeft);
        panel.btnNext = ArrowButton(rt, "BtnNext", "icons/arrow_right", ">", new Vector2(-250, -40), AnchorPreset.MiddleRight);

        var gun = Ui.Image(rt, "GunImage", null, Color.white);
        gun.raycastTarget = false;
        gun.preserveAspect = true;
        gun.rectTransform.Anchor(AnchorPreset.BottomLeft, new Vector2(30, 30)).Size(200, 110);
        panel.imgGun = gun;

        var slot = EquipmentSlot.Build(rt, "WeaponSlot");
        slot.transform.localScale = new Vector3(0.65f, 0.65f, 1f);
        ((RectTransform)slot.transform).Anchor(AnchorPreset.TopRight, new Vector2(-30, -100));
        panel.equipmentSlot = slot;
        panel.weaponSlot = slot.button;
        // Armour and shoes are locked pictures that take no clicks, and the panel keeps just their
        // rectangles. Their offsets differ by 145: a box of 130 and a gap of 15.
        var armour = SlotBox(rt, "ArmourSlot", new Vector2(-30, -245), "icons/lock", out _);
        armour.interactable = false;
        panel.armourSlot = armour.rectTransform;
        var shoes = SlotBox(rt, "ShoesSlot", new Vector2(-30, -390), "icons/lock", out _);
        shoes.interactable = false;
        panel.shoesSlot = shoes.rectTransform;
    }

    private static ButtonBase ArrowButton(RectTransform parent, string name, string sprite, string fallback, Vector2 at, AnchorPreset preset)
    {
        var s = Ui.Sprite(sprite);
        // The text stands in for a missing arrow picture; with the picture loaded the label is
        // empty, so the two do not overlap.
        var b = UITemplates.Button(parent, name, "ui/btn_round", s == null ? fallback : "", new Vector2(110, 110), 60f);
        b.rectTransform.Anchor(preset, at);
        // A centred pivot makes the offset mean the button's middle on both sides: 90 from the
        // left puts the left edge of a 110 wide button at 35.
        b.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        if (s != null)
        {
            var icon = Ui.Image(b.rectTransform, "Arrow", s, Color.white);
            icon.raycastTarget = false;
            icon.preserveAspect = true;
            icon.rectTransform.Anchor(AnchorPreset.Center, new Vector2(0, 4)).Size(62, 62);
        }
        return b;
    }

    /// <summary>An equipment slot of the hero view (frame, picture).</summary>
    private static ButtonBase SlotBox(RectTransform parent, string name, Vector2 at, string picture, out Image icon)
    {
        var frame = Art(parent, name, "ui/slot_frame", new Color(0.85f, 0.78f, 0.62f));
        frame.type = ImageType.Sliced;
        frame.rectTransform.Anchor(AnchorPreset.TopRight, at).Size(130, 130);
        var b = frame.gameObject.AddComponent<ButtonBase>();
        b.targetGraphic = frame;
        icon = Ui.Image(frame.rectTransform, "Icon", Ui.Sprite(picture), new Color(1f, 1f, 1f, 0.35f));
        icon.raycastTarget = false;
        icon.preserveAspect = true;
        icon.rectTransform.Stretch(16, 16, 16, 16);
        return b;
    }

    private static void BuildStats(PanelHeroes panel, RectTransform details)
    {
        var card = Card(details, "Stats", 0, 290);
        var rt = card.rectTransform;
        var all = Ui.Text(rt, "AllStats", "", 30f, TextAnchor.UpperLeft, Cream);
        all.rectTransform.Anchor(AnchorPreset.TopLeft, new Vector2(30, -16)).Pivot(0, 1).Size(980, 96);
        panel.txtAllStats = all;
        // The order of these keys fixes the row numbers, and the assignments after the loop rely
        // on it: row 1 is attack, row 3 the critical rate.
        string[] labels = { "STAT_LEVEL", "STAT_ATK", "STAT_ATK_SPEED", "STAT_CRIT_RATE", "STAT_CRIT_DMG" };
        var now = new Text[5];
        var next = new Text[5];
        for (int i = 0; i < 5; i++)
        {
            // The summary text ends at 16 + 96 = 112, so the rows start at 118. Row 4 lies at 118
            // + 4 × 34 = 254 and ends at 288, just inside the card's 290; a sixth row needs a
            // taller card.
            float y = -118 - i * 34;
            var label = Ui.Text(rt, "Label" + i, LocalizationManager.GetTranslation(labels[i]), 30f, TextAnchor.MiddleLeft, new Color(0.75f, 0.8f, 0.85f));
            label.rectTransform.Anchor(AnchorPreset.TopLeft, new Vector2(30, y)).Pivot(0, 1).Size(300, 34);
            now[i] = Ui.Text(rt, "Value" + i, "", 30f, TextAnchor.MiddleLeft, Cream);
            now[i].bold = true;
            now[i].rectTransform.Anchor(AnchorPreset.TopLeft, new Vector2(330, y)).Pivot(0, 1).Size(330, 34);
            var arrow = Ui.Text(rt, "Arrow" + i, "\u25B6", 24f, TextAnchor.MiddleCenter, new Color(0.75f, 0.8f, 0.85f));
            arrow.rectTransform.Anchor(AnchorPreset.TopLeft, new Vector2(670, y)).Pivot(0, 1).Size(60, 34);
            next[i] = Ui.Text(rt, "Next" + i, "", 30f, TextAnchor.MiddleLeft, Green);
            next[i].bold = true;
            next[i].rectTransform.Anchor(AnchorPreset.TopLeft, new Vector2(750, y)).Pivot(0, 1).Size(260, 34);
        }
        // FlashTexts caches the five current-value texts and txtLevelInfo on its first call, so
        // these fields must be set before an upgrade is shown and not replaced afterwards.
        panel.txtLevel = now[0]; panel.txtNextLevel = next[0];
        panel.txtAtkDmg = now[1]; panel.txtNextAtkDmg = next[1];
        panel.txtAtkSpeed = now[2]; panel.txtNextAtkSpeed = next[2];
        panel.txtCritRate = now[3]; panel.txtNextCritRate = next[3];
        panel.txtCritDmg = now[4]; panel.txtNextCritDmg = next[4];
    }

    private static void BuildSkills(PanelHeroes panel, RectTransform details)
    {
        var row = Ui.Node(details, "Skills");
        // The details are stacked with gaps of 10: statistics 0 to 290, skills 300 to 430, actions
        // 440 to 590, hero list 600 to 890.
        Top(row, 0, 300, 1040, 130);
        var label = Ui.Text(row, "Label", LocalizationManager.GetTranslation("SKILLS"), 36f, TextAnchor.MiddleLeft, Cream);
        label.bold = true;
        label.rectTransform.Anchor(AnchorPreset.MiddleLeft, new Vector2(20, 0)).Pivot(0, 0.5f).Size(200, 60);
        panel._btnSkills = new ButtonHeroSkill[3];
        for (int i = 0; i < 3; i++) panel._btnSkills[i] = BuildSkill(row, details, i);
    }

    /// <summary>
    /// Needs two parents: the button goes into the skills row, while its help bubble goes into the
    /// details, where it can cover the statistics.
    /// </summary>
    private static ButtonHeroSkill BuildSkill(RectTransform row, RectTransform details, int i)
    {
        var frame = Art(row, "Skill" + i, "ui/slot_frame", new Color(0.85f, 0.78f, 0.62f));
        frame.type = ImageType.Sliced;
        // Slots start at 290, 440 and 590; at 124 wide they leave 26 between them, and the first
        // clears the row's label.
        frame.rectTransform.Anchor(AnchorPreset.MiddleLeft, new Vector2(290 + i * 150, 0)).Size(124, 124);
        var b = frame.gameObject.AddComponent<ButtonHeroSkill>();
        b.targetGraphic = frame;
        b.buttonAnimType = ButtonBase.ButtonAnimationtype.Back;
        // The icon starts without a sprite and takes its tint from the button's offColor, so the
        // component has to be added before the icon is made.
        var icon = Ui.Image(frame.rectTransform, "Icon", null, b.offColor);
        icon.raycastTarget = false;
        icon.preserveAspect = true;
        icon.rectTransform.Stretch(14, 14, 14, 14);
        b.icon = icon;
        var q = Ui.Text(frame.rectTransform, "QuestionMark", "?", 70f, TextAnchor.MiddleCenter, Cream);
        q.bold = true;
        q.rectTransform.Stretch();
        b.questionMark = q.rectTransform;
        // The help bubble sits above the skills row, over the statistics.
        var bubble = Ui.Image(details, "SkillHelp" + i, Ui.Sprite("ui/panel_light"), Color.white);
        bubble.type = ImageType.Sliced;
        bubble.raycastTarget = false;
        // Covers 50 to 290 of the details and so ends 10 above the skills row, leaving the skill
        // buttons uncovered.
        Top(bubble.rectTransform, 0, 50, 980, 240);
        var help = Ui.Text(bubble.rectTransform, "Help", "", 34f, TextAnchor.UpperLeft, Ink);
        help.rectTransform.Stretch(30, 30, 20, 70);
        var cd = Ui.Text(bubble.rectTransform, "Cooldown", "", 30f, TextAnchor.LowerRight, new Color(0.2f, 0.4f, 0.7f));
        // The help text stops 70 above the bubble's bottom, at 240 - 70 = 170, which is where this
        // box begins, so the two texts cannot share a line.
        cd.rectTransform.Stretch(30, 30, 170, 18);
        b.txtHelp = help;
        b.txtCooldown = cd;
        b.helpBubble = bubble.rectTransform;
        bubble.gameObject.SetActive(false);
        return b;
    }

    /// <summary>
    /// Upgrade, buy and max-level occupy the same 400 × 140 place in the middle, so no more than
    /// one of them should be active. Upgrade is the one left visible here.
    /// </summary>
    private static void BuildActions(PanelHeroes panel, RectTransform details)
    {
        var row = Ui.Node(details, "Actions");
        Top(row, 0, 440, 1040, 150);
        panel.btnAddSquad = UITemplates.Button(row, "BtnAddSquad", "ui/btn_blue", LocalizationManager.GetTranslation("ADD_TO_SQUAD"), new Vector2(300, 140), 36f);
        // Spans -500 to -200, while the middle buttons span -200 to 200: the edges already touch,
        // so widening either makes them overlap.
        panel.btnAddSquad.rectTransform.Anchor(AnchorPreset.Center, new Vector2(-350, 0));
        panel.btnUpgrade = UITemplates.Button<ButtonUpgrade>(row, "BtnUpgrade", "ui/btn_green", "", new Vector2(400, 140), 44f);
        panel.btnUpgrade.rectTransform.Anchor(AnchorPreset.Center, new Vector2(0, 0));
        panel.btnUpgrade.txtTitle!.rectTransform.Stretch(10, 10, 4, 12);
        panel.btnBuy = UITemplates.Button<ButtonPrice>(row, "BtnBuy", "ui/btn_yellow", "", new Vector2(400, 140), 44f);
        panel.btnBuy.rectTransform.Anchor(AnchorPreset.Center, new Vector2(0, 0));
        // The price button's content and its title are the same Text, so writing one changes the
        // other.
        panel.btnBuy.content = panel.btnBuy.txtTitle;
        panel.btnBuy.gameObject.SetActive(false);
        panel.btnMaxLevel = UITemplates.Button(row, "BtnMaxLevel", "ui/btn_grey", LocalizationManager.GetTranslation("MAX_LEVEL"), new Vector2(400, 140), 48f);
        panel.btnMaxLevel.rectTransform.Anchor(AnchorPreset.Center, new Vector2(0, 0));
        panel.btnMaxLevel.interactable = false;
        panel.btnMaxLevel.gameObject.SetActive(false);
        panel.btnFuse = UITemplates.Button(row, "BtnFuse", "ui/btn_red", LocalizationManager.GetTranslation("FUSE"), new Vector2(240, 140), 40f);
        panel.btnFuse.rectTransform.Anchor(AnchorPreset.Center, new Vector2(360, 0));
    }

    /// <summary>
    /// Leaves the list empty. InitHeroList fills the content with a cell per hero, and ScrollToCell
    /// uses the scroll view to bring the selected cell into sight.
    /// </summary>
    private static void BuildList(PanelHeroes panel, RectTransform details)
    {
        var frame = Card(details, "HeroList", 600, 290);
        var scroll = LobbyPanelLayout.HorizontalList(frame.rectTransform, 14, 14, 14, 14, 14, new RectOffset(10, 10, 12, 12), out var content);
        panel.heroListScroll = scroll;
        panel.heroListContent = content;
    }
}
