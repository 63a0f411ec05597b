/*
 * Builds a cell of the heroes list entirely in code: a framed button whose children are the
 * portrait, labels, badges and marks of the different looks. Build stores a reference to each part
 * in the HeroCell fields, and the cell's Refresh and IsSelected later switch those parts through
 * them. Nothing here depends on a particular hero, so a new cell shows a mix of placeholders until
 * SetData gives it one. Creation order matters, because later children lie over earlier ones.
 */
using System.Numerics;
using Murnex.Platform;
using Murnex.Platform.UI;

namespace Murnex.UI;

public sealed partial class HeroCell
{
    /// <summary>
    /// Width and height of one cell, in UI units; the sizes and offsets in Build are chosen against
    /// these numbers and do not follow them when they change.
    /// </summary>
    public static readonly Vector2 cellSize = new(184, 236);

    /// <summary>The template of the list's cells ("Prefabs/UI/HeroCell").</summary>
    public static readonly Prefab template = new("HeroCell", p => Build(p!).gameObject);

    /// <summary>One cell: frame, portrait, name, level badge, stars and the marks of the four looks.</summary>
    public static HeroCell Build(Transform parent)
    {
        var frameImg = PanelHeroes.Art(parent, "HeroCell", "ui/hero_cell", new Color(0.93f, 0.87f, 0.74f));
        frameImg.type = ImageType.Sliced;
        var rt = frameImg.rectTransform;
        rt.sizeDelta = cellSize;
        // The button sits on the frame object itself. The images laid over it turn raycastTarget
        // off, so clicks and hovers reach the frame instead of stopping at a child.
        var cell = frameImg.gameObject.AddComponent<HeroCell>();
        cell.targetGraphic = frameImg;
        cell.frame = frameImg;
        cell.buttonAnimType = ButtonAnimationtype.Back;

        var picture = Ui.Image(rt, "Picture", null, Color.white);
        picture.raycastTarget = false;
        picture.preserveAspect = true;
        picture.rectTransform.Anchor(AnchorPreset.TopCenter, new Vector2(0, -12)).Size(156, 156);
        cell.heroPicture = picture;

        // Added after the portrait but before the name, stars and badge, so it dims the portrait
        // and leaves those readable.
        var overlay = Ui.Image(rt, "NotOwned", null, new Color(0.08f, 0.06f, 0.1f, 0.55f));
        overlay.raycastTarget = false;
        overlay.rectTransform.Stretch(6, 6, 6, 6);
        cell.notOwnedOverlay = overlay;

        var name = Ui.Text(rt, "Name", "", 26f, TextAnchor.MiddleCenter, UITemplates.dark);
        name.bold = true;
        // A long name shrinks from 26 down to 16 to fit the 172 by 34 box.
        name.autoSize = true;
        name.minFontSize = 16f;
        name.maxFontSize = 26f;
        name.rectTransform.Anchor(AnchorPreset.BottomCenter, new Vector2(0, 14)).Size(172, 34);
        cell.txtName = name;

        // Five stars of 26 make a row 5 * 26 = 130 wide, inside the 184 of the cell. They start
        // unlit, and an evolve value above 5 simply lights all five.
        var stars = EvovleStar.Build(rt, "Stars", 5, 26f);
        ((RectTransform)stars.transform).Anchor(AnchorPreset.BottomCenter, new Vector2(0, 60));
        cell.stars = stars;

        var badge = PanelHeroes.Art(rt, "LevelBadge", "ui/level_badge", new Color(0.23f, 0.65f, 0.94f));
        badge.raycastTarget = false;
        badge.rectTransform.Anchor(AnchorPreset.TopLeft, new Vector2(30, -30)).Size(58, 58);
        var lv = Ui.Text(badge, "Level", "1", 28f, TextAnchor.MiddleCenter, Color.white);
        lv.bold = true;
        lv.rectTransform.Stretch();
        cell.levelBadge = badge.rectTransform;
        cell.txtLevel = lv;

        // Refresh shows this mark for both locked and coming-soon heroes; the lock or the ribbon
        // tells the two apart.
        var question = Ui.Text(rt, "QuestionMark", "?", 96f, TextAnchor.MiddleCenter, new Color(1f, 0.96f, 0.88f));
        question.bold = true;
        question.rectTransform.Anchor(AnchorPreset.TopCenter, new Vector2(0, -20)).Size(156, 140);
        cell.questionMark = question.rectTransform;

        var lockImg = PanelHeroes.Art(rt, "Lock", "icons/lock", new Color(0.66f, 0.66f, 0.66f));
        lockImg.raycastTarget = false;
        lockImg.preserveAspect = true;
        lockImg.rectTransform.Anchor(AnchorPreset.TopRight, new Vector2(-28, -28)).Size(52, 52);
        cell.lockElement = lockImg.rectTransform;

        var soon = PanelHeroes.Art(rt, "ComingSoon", "ui/ribbon", new Color(1f, 0.76f, 0.12f));
        soon.raycastTarget = false;
        // At 196 the ribbon is wider than the 184 cell and overhangs it by 6 on each side.
        soon.rectTransform.Anchor(AnchorPreset.Center, new Vector2(0, 10)).Size(196, 54);
        var soonText = Ui.Text(soon, "Text", "SOON", 26f, TextAnchor.MiddleCenter, UITemplates.dark);
        soonText.bold = true;
        soonText.rectTransform.Stretch(0, 0, 0, 8);
        cell.comingSoon = soon.rectTransform;

        var note = Ui.Image(rt, "Notification", null, new Color(0.93f, 0.29f, 0.23f));
        note.raycastTarget = false;
        note.rectTransform.Anchor(AnchorPreset.TopRight, new Vector2(-12, -12)).Size(22, 22);
        // Starts hidden. Refresh hides it for locked and coming-soon heroes and leaves it
        // untouched for the others.
        note.gameObject.SetActive(false);
        cell.notification = note.rectTransform;

        var selected = PanelHeroes.Art(rt, "Selected", "ui/hero_cell_selected", new Color(1f, 0.76f, 0.12f));
        selected.raycastTarget = false;
        selected.type = ImageType.Sliced;
        // Only the border of the sliced sprite is drawn, so the cell stays visible inside the
        // glow.
        selected.fillCenter = false;
        // Negative insets push the glow 8 units past every edge: 200 by 252 around a 184 by 236
        // cell.
        selected.rectTransform.Stretch(-8, -8, -8, -8);
        selected.gameObject.SetActive(false);
        cell.selectedMark = selected;

        // Refresh draws this in black for a locked hero and falls back to it when a coming-soon
        // hero has no avatar sprite.
        cell.lockedAvatar = Ui.Sprite("icons/lock");
        return cell;
    }
}
