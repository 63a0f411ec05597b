/*
 * Builds the object tree of the chest-opening panel and hands its parts to two components on the
 * root. ChestAnimator poses the chest images, the rays and the reveal group, while OpenChestPanel
 * fills in sprites and texts at each opening and triggers the animator. Siblings are created from
 * back to front: backdrop, title, chest stage, revealed gun, then the buttons.
 */
using System.Numerics;
using Murnex.Data;
using Murnex.Platform;
using Murnex.Platform.UI;

namespace Murnex.UI;

public sealed partial class OpenChestPanel
{
    /// <summary>Builds the panel (inactive) under a parent.</summary>
    public static OpenChestPanel Build(Transform parent)
    {
        var root = UITemplates.Root(parent, nameof(OpenChestPanel));
        // The backdrop takes every tap: nothing under the panel reacts while it is open.
        Ui.Panel(root, "Backdrop", new Color(0.06f, 0.05f, 0.09f, 0.97f));
        var title = ShopUi.Label(root, "Title", 72f, TextAnchor.MiddleCenter, new Color(1f, 0.86f, 0.4f), bold: true);
        title.rectTransform.Anchor(AnchorPreset.TopCenter, new Vector2(0, -260)).Size(900, 110);
        // Translated once, while building, so a language change shows only in a newly built panel.
        title.text = ShopUi.Tr("CHEST_OPEN_TITLE");

        var stage = Ui.Node(root, "Stage");
        stage.Anchor(AnchorPreset.Center, new Vector2(0, 330)).Size(700, 700);
        // Created before the chest images so that it lies behind them; at 900 units it reaches
        // past the 700 unit stage.
        var rays = Ui.Image(stage, "Rays", Ui.Sprite("fx/chest_rays"), new Color(1f, 0.9f, 0.5f, 1f));
        rays.raycastTarget = false;
        rays.rectTransform.Anchor(AnchorPreset.Center).Size(900, 900);
        // No sprite yet: SetupChest picks it from the chest's icon name. Closed and open images
        // share centre and size, so the swap during the burst does not shift the chest.
        var closed = Ui.Image(stage, "ChestClosed", null, Color.white);
        closed.preserveAspect = true;
        closed.raycastTarget = false;
        closed.rectTransform.Anchor(AnchorPreset.Center).Size(520, 520);
        var open = Ui.Image(stage, "ChestOpen", null, Color.white);
        open.preserveAspect = true;
        open.raycastTarget = false;
        open.rectTransform.Anchor(AnchorPreset.Center).Size(520, 520);

        var reveal = Ui.Node(root, "Reveal");
        reveal.Anchor(AnchorPreset.Center, new Vector2(0, -190)).Size(900, 560);
        // One group fades the frame, icon and texts together: the animator sets its alpha to 0 at
        // rest and raises it to 1 as the gun appears.
        var group = reveal.gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        // The common frame is also the fallback, since SetupChest keeps the present sprite when
        // the rarity's own is not found.
        var frame = Ui.Image(reveal, "ItemFrame", Ui.Sprite(EquipmentItemCell.FrameSprite(Rarity.COMMON)), Color.white);
        frame.rectTransform.Anchor(AnchorPreset.TopCenter, new Vector2(0, 0)).Size(300, 300);
        var icon = Ui.Image(frame, "ItemIcon", null, Color.white);
        icon.preserveAspect = true;
        icon.rectTransform.Stretch(30, 30, 30, 30);
        var level = ShopUi.Label(frame, "ItemLevel", 40f, TextAnchor.LowerRight, Color.white, bold: true);
        level.rectTransform.Stretch(14, 22, 14, 14);
        var name = ShopUi.Label(reveal, "ItemName", 54f, TextAnchor.MiddleCenter, Color.white, bold: true);
        name.rectTransform.Anchor(AnchorPreset.TopCenter, new Vector2(0, -320)).Size(880, 150);
        var rarity = ShopUi.Label(reveal, "ItemRarity", 34f, TextAnchor.MiddleCenter, new Color(1, 1, 1, 0.7f));
        rarity.rectTransform.Anchor(AnchorPreset.TopCenter, new Vector2(0, -470)).Size(880, 50);
        // Hidden because the item name already carries the rarity as its first line. Shown, it
        // would overlap the description, which sits only 30 units lower.
        rarity.gameObject.SetActive(false);
        var desc = ShopUi.Label(reveal, "ItemDescription", 34f, TextAnchor.MiddleCenter, new Color(1, 1, 1, 0.7f));
        desc.rectTransform.Anchor(AnchorPreset.TopCenter, new Vector2(0, -500)).Size(880, 60);

        var again = UITemplates.Button<ButtonTMP>(root, "BtnOpenAgain", "ui/btn_yellow", "", new Vector2(460, 190), 46f);
        // The title serves as the button's content; it starts empty because RefreshOpenAgain
        // supplies the discounted and full price.
        again.content = again.txtTitle;
        again.rectTransform.Anchor(AnchorPreset.BottomCenter, new Vector2(-250, 240));
        var againLabel = ShopUi.Label(again.transform, "Caption", 34f, TextAnchor.MiddleCenter, ShopUi.ink, bold: true);
        againLabel.rectTransform.Anchor(AnchorPreset.TopCenter, new Vector2(0, 46)).Size(460, 50);
        againLabel.color = new Color(1f, 0.92f, 0.6f);
        againLabel.text = ShopUi.Tr("CHEST_OPEN_AGAIN");
        var close = UITemplates.Button(root, "BtnClose", "ui/btn_green", ShopUi.Tr("CHEST_COLLECT"), new Vector2(400, 190), 56f);
        // The two buttons stay apart: the first spans -480 to -20 horizontally and this one 50 to
        // 450.
        close.rectTransform.Anchor(AnchorPreset.BottomCenter, new Vector2(250, 240));

        var anim = root.gameObject.AddComponent<ChestAnimator>();
        anim.closed = closed;
        anim.open = open;
        anim.rays = rays;
        anim.reveal = group;

        var panel = root.gameObject.AddComponent<OpenChestPanel>();
        // The panel's Awake adds listeners only to buttons already assigned, so these fields need
        // their values before it runs.
        panel._anim = anim;
        panel._txtItemName = name;
        panel._txtItemLevel = level;
        panel._txtItemDescription = desc;
        panel._txtRarity = rarity;
        panel._imgItemFrame = frame;
        panel._imgItemIcon = icon;
        panel._btnOpenAgain = again;
        panel._btnClose = close;
        panel._imgChestClosed = closed;
        panel._imgChestOpen = open;
        return panel;
    }
}
