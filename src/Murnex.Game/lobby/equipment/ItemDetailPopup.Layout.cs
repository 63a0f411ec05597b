/*
 * Creates the node tree of the gun detail popup in code and hands the parts to the popup
 * component. Build works from back to front and top to bottom: dim layer, frame, gun picture and
 * texts, statistics, upgrade area, then the buttons. Two local functions, Stat and View, stamp out
 * the repeated labels. The component is added to the root after the tree is complete, and its
 * fields are then filled from the locals. Positions are fixed offsets within a frame 1500 high, so
 * making one block taller means moving those below it.
 */
using System.Numerics;
using Murnex.Data;
using Murnex.Platform;
using Murnex.Platform.UI;

namespace Murnex.UI;

public sealed partial class ItemDetailPopup
{
    /// <summary>Builds the popup (inactive) under a parent.</summary>
    public static ItemDetailPopup Build(Transform parent)
    {
        var root = UITemplates.Root(parent, nameof(ItemDetailPopup));
        var dimHolder = Ui.Node(root, "DimHolder");
        dimHolder.Stretch();
        // The 0.75 sits on the holder and multiplies with the opacity of the layer inside, so the
        // black panel can be fully opaque and still let a quarter of the screen show through.
        dimHolder.gameObject.AddComponent<CanvasGroup>().alpha = 0.75f;
        // The dim layer takes every tap: nothing under the popup reacts while it is open.
        var dim = Ui.Panel(dimHolder, "Dim", Color.black);
        var content = Ui.Image(root, "Content", Ui.Sprite("ui/popup_frame"), Color.white);
        content.type = ImageType.Sliced;
        content.rectTransform.Anchor(AnchorPreset.Center, new Vector2(0, 20)).Size(940, 1500);
        var c = content.rectTransform;

        var rarityBg = Ui.Image(c, "RarityBackground", Ui.Sprite("ui/level_tag"), new Color(1, 1, 1, 0.3f));
        rarityBg.type = ImageType.Sliced;
        rarityBg.raycastTarget = false;
        // On a stretched anchor the width is a difference from the parent, so -80 gives 940 - 80 =
        // 860. The box covers 150 to 570 below the top, leaving 20 above and below the gun frame,
        // which covers 170 to 550.
        rarityBg.rectTransform.Anchor(AnchorPreset.StretchTop, new Vector2(0, -150)).Pivot(0.5f, 1).Size(-80, 420);
        var name = ShopUi.Label(c, "Name", 64f, TextAnchor.MiddleCenter, UITemplates.dark, bold: true);
        name.rectTransform.Anchor(AnchorPreset.StretchTop, new Vector2(0, -40)).Pivot(0.5f, 1).Size(-120, 96);
        var frame = Ui.Image(c, "Frame", Ui.Sprite(EquipmentItemCell.FrameSprite(Rarity.COMMON)), Color.white);
        frame.raycastTarget = false;
        frame.rectTransform.Anchor(AnchorPreset.TopCenter, new Vector2(0, -170)).Pivot(0.5f, 1).Size(380, 380);
        var icon = Ui.Image(frame, "Icon", null, Color.white);
        icon.preserveAspect = true;
        icon.raycastTarget = false;
        icon.rectTransform.Stretch(40, 40, 50, 50);
        var banner = Ui.Image(c, "RarityBanner", Ui.Sprite("ui/banner_white"), Color.white);
        banner.type = ImageType.Sliced;
        banner.raycastTarget = false;
        // From here the blocks follow each other closely, measured from the top of the frame:
        // banner 560 to 644, level 656 to 726, description 730 to 810, statistics 820 to 1070,
        // upgrade area 1090 to 1280.
        banner.rectTransform.Anchor(AnchorPreset.TopCenter, new Vector2(0, -560)).Pivot(0.5f, 1).Size(440, 84);
        var rarity = ShopUi.Label(banner, "RarityText", 44f, TextAnchor.MiddleCenter, Color.white, bold: true);
        rarity.rectTransform.Stretch(10, 10, 4, 10);
        var level = ShopUi.Label(c, "Level", 50f, TextAnchor.MiddleCenter, UITemplates.dark, bold: true);
        level.rectTransform.Anchor(AnchorPreset.TopCenter, new Vector2(0, -656)).Pivot(0.5f, 1).Size(500, 70);
        var desc = ShopUi.Label(c, "Description", 34f, TextAnchor.MiddleCenter, ShopUi.muted);
        desc.rectTransform.Anchor(AnchorPreset.StretchTop, new Vector2(0, -730)).Pivot(0.5f, 1).Size(-140, 80);

        // Statistics: two columns of label and value.
        var stats = Ui.Image(c, "Stats", Ui.Sprite("ui/panel_light"), Color.white);
        stats.type = ImageType.Sliced;
        stats.raycastTarget = false;
        stats.rectTransform.Anchor(AnchorPreset.StretchTop, new Vector2(0, -820)).Pivot(0.5f, 1).Size(-120, 250);
        // Adds one label and value pair and returns just the value text, because the label is
        // translated once here and doesn't change afterwards. The index i decides the place, so
        // each statistic needs its own.
        Text Stat(string node, string key, int i)
        {
            // An even i goes left and an odd one right, and i / 2 is whole-number division giving
            // the row. For i = 3 that is x = 420, y = -94; for i = 4 it is x = 40, y = -164,
            // ending at 224 of the panel's 250. One more pair fits at i = 5, while i = 6 would end
            // at 294, outside the panel.
            float x = i % 2 == 0 ? 40 : 420, y = -24 - (i / 2) * 70;
            var l = ShopUi.Label(stats, node + "Label", 34f, TextAnchor.MiddleLeft, ShopUi.muted);
            l.text = ShopUi.Tr(key);
            l.rectTransform.Anchor(AnchorPreset.TopLeft, new Vector2(x, y)).Pivot(0, 1).Size(230, 60);
            var v = ShopUi.Label(stats, node, 38f, TextAnchor.MiddleRight, UITemplates.dark, bold: true);
            // The value ends at x + 340, so the left column stops at 380, short of the right one
            // at 420. Its box overlaps the label's by 30, which shows only if a translated label
            // fills its full width.
            v.rectTransform.Anchor(AnchorPreset.TopLeft, new Vector2(x + 200, y)).Pivot(0, 1).Size(140, 60);
            return v;
        }
        var dps = Stat("Dps", "STAT_DPS", 0);
        var fireRate = Stat("FireRate", "STAT_FIRE_RATE", 1);
        var magazine = Stat("Magazine", "STAT_MAGAZINE", 2);
        var distance = Stat("Distance", "STAT_DISTANCE", 3);
        var reload = Stat("ReloadTime", "STAT_RELOAD", 4);

        // The upgrade area: the scroll count, the three views and the upgrade button.
        var area = Ui.Node(c, "UpgradeArea");
        area.Anchor(AnchorPreset.StretchTop, new Vector2(0, -1090)).Pivot(0.5f, 1).Size(-120, 190);
        var scrollIcon = Ui.Image(area, "ScrollIcon", Ui.Sprite("icons/scroll"), Color.white);
        scrollIcon.preserveAspect = true;
        scrollIcon.raycastTarget = false;
        scrollIcon.rectTransform.Anchor(AnchorPreset.TopLeft, new Vector2(20, -10)).Pivot(0, 1).Size(70, 70);
        var scrollCount = ShopUi.Label(area, "ScrollCount", 44f, TextAnchor.MiddleLeft, Green, bold: true);
        scrollCount.rectTransform.Anchor(AnchorPreset.TopLeft, new Vector2(100, -10)).Pivot(0, 1).Size(200, 70);
        // The views share one position, so they are alternatives: with more than one active, their
        // texts would lie on top of each other. Build itself leaves them all as created.
        RectTransform View(string node, string key, Color color)
        {
            var v = ShopUi.Label(area, node, 34f, TextAnchor.MiddleLeft, color, bold: true);
            v.text = ShopUi.Tr(key);
            v.rectTransform.Anchor(AnchorPreset.TopLeft, new Vector2(20, -96)).Pivot(0, 1).Size(380, 80);
            return v.rectTransform;
        }
        // The order here becomes the index order of upgradeStates: 0 ready, 1 by video, 2 at
        // maximum. Reordering the entries changes which text an index stands for.
        var views = new[]
        {
            View("UpgradeReady", "UPGRADE_READY", Green),
            View("UpgradeByVideo", "UPGRADE_BY_VIDEO", Red),
            View("UpgradeMax", "UPGRADE_MAX", new Color(0.85f, 0.55f, 0.1f)),
        };
        var upgrade = UITemplates.Button<ButtonTMP>(area, "BtnUpgrade", "ui/btn_yellow", "", new Vector2(360, 150), 46f);
        // The button's content is its own title label, created with no text; the fixed word for
        // the action sits in the separate caption, so changing the content leaves the caption
        // alone.
        upgrade.content = upgrade.txtTitle;
        upgrade.content!.color = UITemplates.dark;
        upgrade.rectTransform.Anchor(AnchorPreset.TopRight, new Vector2(-20, -40));
        var upgradeCaption = ShopUi.Label(upgrade.transform, "Caption", 30f, TextAnchor.MiddleCenter, UITemplates.dark, bold: true);
        upgradeCaption.text = ShopUi.Tr("UPGRADE");
        upgradeCaption.rectTransform.Anchor(AnchorPreset.TopCenter, new Vector2(0, 30)).Size(360, 44);

        var equip = UITemplates.Button(c, "BtnEquip", "ui/btn_green", ShopUi.Tr("EQUIP"), new Vector2(420, 150), 56f);
        equip.rectTransform.Anchor(AnchorPreset.BottomCenter, new Vector2(0, 40));
        // Takes the same place and size as the equip button, so the two must not be shown
        // together; which one applies depends on whether the gun is worn.
        var unequip = UITemplates.Button(c, "BtnUnequip", "ui/btn_red", ShopUi.Tr("UNEQUIP"), new Vector2(420, 150), 56f);
        unequip.rectTransform.Anchor(AnchorPreset.BottomCenter, new Vector2(0, 40));
        var close = UITemplates.Button(c, "BtnClose", "ui/btn_close", "", new Vector2(110, 110));
        close.rectTransform.Anchor(AnchorPreset.TopRight, new Vector2(-20, -20));

        var p = root.gameObject.AddComponent<ItemDetailPopup>();
        p._dim = dim;
        // The same rectangle also goes into mainContent below, so both fields must be changed
        // together if the frame is ever replaced.
        p._content = c;
        // The opening animation starts at 70 percent size, and the OutBack easing runs slightly
        // past its end value before settling, which gives a small bounce.
        p._contentStartScale = new Vector3(0.7f, 0.7f, 1f);
        p._contentInEasing = Murnex.Platform.Tweening.Ease.OutBack;
        p.mainContent = c;
        p._txtName = name;
        p._txtLevel = level;
        p._txtDescription = desc;
        p._txtScrollCount = scrollCount;
        p._txtRarity = rarity;
        p._imgFrame = frame;
        p._imgIcon = icon;
        p._imgRarityBanner = banner;
        p._imgRarityBackground = rarityBg;
        // The remaining assignments connect the parts to the popup's fields. A new label or button
        // also needs a line here, or the popup has no reference through which to update it.
        p.upgradeStates = views;
        p._txtDps = dps;
        p._txtFireRate = fireRate;
        p._txtMagazine = magazine;
        p._txtDistance = distance;
        p._txtReloadTime = reload;
        p._btnEquip = equip;
        p._btnUnequip = unequip;
        p._btnUpgrade = upgrade;
        p._btnClose = close;
        return p;
    }
}
