/*
 * Builds the level-up screen as a tree of nodes in code and hands the parts to a LevelUpPanel
 * added on the root. The number and title texts start empty: Open(UserEXPData[]) writes them, and
 * the badge sequence then shows the badge, the level texts, the rewards and Continue in turn.
 * Positions are offsets from the centre, going down from the badge at 430 to the button at -420.
 */
using System.Numerics;
using Murnex.Platform;
using Murnex.Platform.UI;

namespace Murnex.UI;

public sealed partial class LevelUpPanel
{
    /// <summary>The template: "Badge" (with "Level"), "Title", "LevelTexts" ("Current" → "New"), "Rewards", "BtnContinue".</summary>
    public static GameObject Build(Transform? parent)
    {
        var root = UITemplates.Root(parent, "Panel_LevelUp");
        Ui.Panel(root, "Dim", new Color(0, 0, 0, 0.88f));
        // Its own card: over the victory panel the level-up reads on a panel of its own.
        var card = Ui.Image(root, "Card", Ui.Sprite("ui/popup_frame"), new Color(0.3f, 0.36f, 0.55f, 1f));
        // Slicing keeps the frame's corners undistorted at 1000 by 1440, but it needs a border, so
        // a sprite without one keeps the default type.
        if (card.sprite != null && card.sprite.hasBorder) card.type = ImageType.Sliced;
        card.raycastTarget = false;
        card.rectTransform.Anchor(AnchorPreset.Center, new Vector2(0, 80)).Size(1000, 1440);
        var rays = Ui.Image(root, "Rays", Ui.Sprite("ui/levelup_rays"), new Color(1f, 1f, 1f, 0.5f));
        // Centred at 430 and 700 high, the rays reach up to 780; the card, centred at 80 and 1440
        // high, ends at 800. Moving or resizing either one has to keep that margin.
        rays.raycastTarget = false;
        // The rays stay inside the card: nothing of the panel spills onto what lies under it.
        rays.rectTransform.Anchor(AnchorPreset.Center, new Vector2(0, 430)).Size(700, 700);
        var badge = Ui.Image(root, "Badge", Ui.Sprite("ui/levelup_badge"), Color.white);
        badge.raycastTarget = false;
        badge.preserveAspect = true;
        badge.rectTransform.Anchor(AnchorPreset.Center, new Vector2(0, 430)).Size(380, 380);
        var level = Ui.Text(badge, "Level", "", 130f, TextAnchor.MiddleCenter, UITemplates.cream);
        level.bold = true;
        level.rectTransform.Stretch(0, 0, 40, 70);
        var title = Ui.Text(root, "Title", "", 96f, TextAnchor.MiddleCenter, new Color(1f, 0.76f, 0.12f));
        title.bold = true;
        title.rectTransform.Anchor(AnchorPreset.Center, new Vector2(0, 170)).Size(960, 130);

        var texts = Ui.Node(root, "LevelTexts");
        // The 600 width is shared out exactly: 230 for the old level, 140 for the arrow, 230 for
        // the new one. The old level aligns right and the new one left, so both stay close to the
        // arrow whatever their digit count.
        texts.Anchor(AnchorPreset.Center, new Vector2(0, 50)).Size(600, 90);
        var cur = Ui.Text(texts, "Current", "", 64f, TextAnchor.MiddleRight, new Color(0.75f, 0.78f, 0.85f));
        cur.bold = true;
        cur.rectTransform.Anchor(AnchorPreset.MiddleLeft, new Vector2(0, 0)).Size(230, 90);
        var arrow = Ui.Text(texts, "Arrow", "→", 64f, TextAnchor.MiddleCenter, UITemplates.cream);
        arrow.rectTransform.Anchor(AnchorPreset.Center).Size(140, 90);
        var next = Ui.Text(texts, "New", "", 72f, TextAnchor.MiddleLeft, new Color(0.45f, 0.9f, 0.4f));
        next.bold = true;
        next.rectTransform.Anchor(AnchorPreset.MiddleRight, new Vector2(0, 0)).Size(230, 90);

        var cells = Ui.Node(root, "Rewards");
        // RewardRow fits its cells to this width, so narrowing it shrinks the pictures once they
        // no longer fit at full size.
        cells.Anchor(AnchorPreset.Center, new Vector2(0, -150)).Size(1000, 220);
        var cont = UITemplates.Button(root, "BtnContinue", "ui/btn_green", "Continue", new Vector2(420, 150), 54f);
        cont.rectTransform.Anchor(AnchorPreset.Center, new Vector2(0, -420));

        var panel = root.gameObject.AddComponent<LevelUpPanel>();
        panel._badge = badge.rectTransform;
        panel._txtTitleLevel = title;
        panel._txtLevel = level;
        panel._txtBowCurlevel = cur;
        panel._txtBowNewlevel = next;
        // The container is handed over, not just its texts, so one SetActive hides or shows both
        // numbers and the arrow together.
        panel._levelTexts = texts;
        panel._rewardCellContainer = cells;
        panel._btnContinue = cont;
        return root.gameObject;
    }
}
