/*
 * Creates the formation tab's objects and stores them in the panel's fields, which Start and
 * UpdateUI later read. It makes the look only: no squad data is loaded and no click is wired here.
 * Sibling order matters, since later children are drawn over earlier ones, and so does the order
 * of a few steps, such as placing the hero list before its resting height is read.
 */
using System.Numerics;
using Murnex.Platform;
using Murnex.Platform.UI;

namespace Murnex.UI;

public sealed partial class PanelFormation
{
    /// <summary>Builds the formation tab under a parent: one inactive root "PanelFormation" with named parts.</summary>
    public static PanelFormation Build(Transform parent)
    {
        var root = UITemplates.Root(parent, nameof(PanelFormation));
        var back = PanelHeroes.Art(root, "Background", "ui/roster_bg", new Color(0.2f, 0.24f, 0.32f));
        back.rectTransform.Stretch();
        var panel = root.gameObject.AddComponent<PanelFormation>();
        var body = Ui.Node(root, "Body");
        // The body leaves room for the top bar and the tab bar, while the background fills the
        // whole root behind them.
        body.Stretch(0, 0, PanelHeroes.TopBarHeight, PanelHeroes.TabBarHeight);

        var title = Ui.Text(body, "Title", LocalizationManager.GetTranslation("SQUAD"), 64f, TextAnchor.MiddleCenter, PanelHeroes.Cream);
        title.bold = true;
        PanelHeroes.Top(title.rectTransform, 0, 10, 900, 90);

        // The wall the squad stands on, with the four slots in wall order.
        var wall = PanelHeroes.Art(body, "Wall", "ui/squad_wall", new Color(0.45f, 0.4f, 0.36f));
        wall.type = ImageType.Sliced;
        PanelHeroes.Top(wall.rectTransform, 0, 120, 1060, 480);
        panel.hoverTip = HoverTip.Build(root);
        // The array order is the squad order: UpdateUI pairs _slots[i] with the saved slot i.
        panel._slots = new HeroSlotButton[4];
        for (int i = 0; i < 4; i++)
        {
            var slot = HeroSlotButton.Build(wall.rectTransform, i);
            // Gives centres at -390, -130, 130 and 390, symmetric about the wall's middle.
            // SquadPreview uses the same formula, so its heroes line up with their slots.
            slot.rectTransform.Anchor(AnchorPreset.Center, new Vector2(-390 + i * 260, 0));
            panel._slots[i] = slot;
        }

        var hint = Ui.Text(body, "Hint", LocalizationManager.GetTranslation("SQUAD_HINT"), 34f, TextAnchor.MiddleCenter, new Color(0.8f, 0.85f, 0.9f));
        PanelHeroes.Top(hint.rectTransform, 0, 620, 1000, 100);

        // The hero list below covers 740 to 1120 from the top, so a preview starting at 1140 stays
        // clear of it by 20.
        panel.squadPreview = SquadPreview.Build(body, 1140, 420);

        // The owned heroes, hidden until a slot is chosen.
        var sheet = PanelHeroes.Art(body, "HeroList", "ui/panel_dark", new Color(0.12f, 0.1f, 0.14f, 0.95f));
        sheet.type = ImageType.Sliced;
        PanelHeroes.Top(sheet.rectTransform, 0, 740, 1040, 380);
        var group = sheet.gameObject.AddComponent<CanvasGroup>();
        var header = Ui.Text(sheet.rectTransform, "Header", LocalizationManager.GetTranslation("YOUR_HEROES"), 40f, TextAnchor.MiddleLeft, PanelHeroes.Cream);
        header.bold = true;
        header.rectTransform.Anchor(AnchorPreset.TopLeft, new Vector2(30, -14)).Pivot(0, 1).Size(700, 70);
        panel.btnCloseList = UITemplates.Button(sheet.rectTransform, "BtnCloseList", "ui/btn_close", "", new Vector2(84, 84), 30f);
        panel.btnCloseList.rectTransform.Anchor(AnchorPreset.TopRight, new Vector2(-20, -10));
        var scroll = LobbyPanelLayout.HorizontalList(sheet.rectTransform, 14, 14, 96, 14, 16, new RectOffset(10, 10, 20, 20), out var content);
        panel.heroListScroll = scroll;
        panel.heroListContent = content;

        // The animator sits on the root, not on the list, so switching the list off does not
        // switch off the animator with it.
        var anim = root.gameObject.AddComponent<FormationListAnimator>();
        anim.panel = panel;
        anim.list = sheet.rectTransform;
        anim.group = group;
        // Must be read after the list has been placed above, because it records that position as
        // the shown one.
        anim.shownY = sheet.rectTransform.anchoredPosition.Y;
        panel.animator = anim;
        sheet.gameObject.SetActive(false);

        // A child of the root rather than of the list, so it can leave the scroll area and does
        // not depend on the dragged cell. It ignores the pointer, which is always right above it
        // during a drag.
        var ghost = Ui.Image(root, "DragGhost", null, Color.white);
        ghost.raycastTarget = false;
        ghost.preserveAspect = true;
        ghost.rectTransform.sizeDelta = new Vector2(150, 150);
        ghost.gameObject.SetActive(false);
        panel.dragGhost = ghost;
        // The tip was built before the slots and the list, so it has to be moved to the end to
        // appear over them.
        panel.hoverTip.transform.SetAsLastSibling();
        return panel;
    }
}
