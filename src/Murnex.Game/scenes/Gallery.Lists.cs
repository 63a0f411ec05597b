/*
 * Builds the lists page of the gallery: a long clipped scroll view, three layout groups and a
 * paged scroller with dots and an event log. BuildListsPage calls one builder for each section;
 * only BuildPagedScroller needs the page component, to register its timed page turns. The layout
 * sections add their children first and then call Rebuild, so that the arrangement covers them
 * all. In the pager, selection events drive both the dots and the log, whether a turn comes from
 * the player or from the timer.
 */
using System.Numerics;
using Murnex.Platform;
using Murnex.Platform.UI;

namespace Murnex.Game;

public static partial class Gallery
{
    /// <summary>
    /// Runs parallel to _pageNames by index. Its length sets the number of cards and dots, so a
    /// shorter name array would throw while the cards are built.
    /// </summary>
    private static readonly string[] _pageIcons = { "icons/coin", "icons/gem", "icons/chest_rare", "icons/chest_epic", "icons/chest_legend" };
    private static readonly string[] _pageNames = { "Coins", "Gems", "Rare chest", "Epic chest", "Legend chest" };

    /// <summary>A long scroll view, the three layout groups and the paged scroller with its dots and events.</summary>
    private static WidgetGalleryPage BuildListsPage(RectTransform rt)
    {
        var page = rt.gameObject.AddComponent<WidgetGalleryPage>();
        BuildScrollView(rt);
        BuildLayoutGroups(rt);
        BuildPagedScroller(page, rt);
        return page;
    }

    private static void BuildScrollView(RectTransform rt)
    {
        Heading(rt, "Scroll view (drag, flick, wheel)", 30);
        var frame = Ui.Image(rt, "ListFrame", Ui.Sprite("ui/panel_dark"));
        frame.type = ImageType.Sliced;
        PlaceTopLeft(frame.rectTransform, 40, 85, 500, 560);
        var view = Ui.Image(frame.rectTransform, "Viewport", null, new Color(0.06f, 0.07f, 0.1f));
        view.rectTransform.Stretch(18, 18, 18, 18);
        // The clip and the ScrollRect share the viewport node, which is inset by 18 inside the
        // frame so that rows never draw over the frame's border.
        view.gameObject.AddComponent<RectMask>();
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        var content = Ui.Node(view.rectTransform, "Content").Anchor(AnchorPreset.StretchTop);
        // With top-stretch anchors a zero size delta keeps the content as wide as the viewport;
        // the ContentSizeFitter below supplies the height from the rows.
        content.sizeDelta = Vector2.Zero;
        var vlg = content.gameObject.AddComponent<VerticalLayoutGroup>();
        vlg.childControlWidth = true;
        vlg.childForceExpandWidth = true;
        vlg.spacing = 8;
        vlg.padding = new RectOffset(8, 8, 8, 8);
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        for (int i = 0; i < 40; i++)
        {
            var row = Ui.Image(content, "Row" + i, null, i % 2 == 0 ? new Color(0.22f, 0.26f, 0.36f) : new Color(0.17f, 0.2f, 0.28f));
            // The layout group controls the width, so the 100 gives way to the content width. The
            // height of 84 plus the spacing of 8 gives a row pitch of 92.
            row.rectTransform.Size(100, 84);
            var label = Ui.Text(row.rectTransform, "Label",
                $"Item {i + 1:00}   <color=#ffc21f>{(i + 1) * 35}</color> <sprite name=icons/coin>", 32, TextAnchor.MiddleLeft, ink);
            label.rectTransform.Stretch(24, 24, 0, 0);
        }
        scroll.content = content;
        // Lays out the rows before the starting offset is set. At 1146 the top edge cuts row 12,
        // which spans 1112 to 1196, and the bottom edge, 524 lower at 1670, cuts row 18, which
        // starts at 1664. A change to row height, spacing or padding moves these cuts.
        vlg.Rebuild();
        // Start part-way down, so rows are cut by the clip at both edges.
        content.anchoredPosition = new Vector2(0, 1146);
    }

    private static void BuildLayoutGroups(RectTransform rt)
    {
        var h = Ui.Text(rt, "HorizontalHeading", "Horizontal", 28, TextAnchor.MiddleLeft, gold);
        PlaceTopLeft(h.rectTransform, 580, 85, 460, 40);
        var row = Ui.Image(rt, "HorizontalGroup", null, new Color(0f, 0f, 0f, 0.3f));
        PlaceTopLeft(row.rectTransform, 580, 130, 460, 110);
        var hlg = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        hlg.padding = new RectOffset(10, 10, 10, 10);
        hlg.spacing = 12;
        // With both axes controlled, the group sizes the icons itself: 460 less 20 of padding and
        // three gaps of 12 leaves 404 units of width to share. preserveAspect on each icon keeps
        // the sprite from being stretched to its cell.
        hlg.childControlWidth = true; hlg.childControlHeight = true;
        hlg.childForceExpandWidth = true; hlg.childForceExpandHeight = true;
        string[] icons = { "icons/coin", "icons/gem", "icons/exp", "icons/ticket" };
        foreach (var icon in icons)
        {
            var img = Ui.Image(row.rectTransform, icon, Ui.Sprite(icon));
            img.preserveAspect = true;
        }
        hlg.Rebuild();

        var v = Ui.Text(rt, "VerticalHeading", "Vertical", 28, TextAnchor.MiddleLeft, gold);
        PlaceTopLeft(v.rectTransform, 580, 265, 220, 40);
        var col = Ui.Image(rt, "VerticalGroup", null, new Color(0f, 0f, 0f, 0.3f));
        PlaceTopLeft(col.rectTransform, 580, 310, 220, 335);
        var vlg = col.gameObject.AddComponent<VerticalLayoutGroup>();
        vlg.padding = new RectOffset(10, 10, 10, 10);
        vlg.spacing = 10;
        vlg.childControlWidth = true; vlg.childControlHeight = true;
        vlg.childForceExpandWidth = true; vlg.childForceExpandHeight = true;
        string[] buttons = { "ui/btn_green", "ui/btn_blue", "ui/btn_red" };
        string[] labels = { "Play", "Shop", "Quit" };
        // The size of 100 by 80 is overridden because the group controls both axes; the three
        // buttons share 295 units of height. They get no click handler.
        for (int i = 0; i < buttons.Length; i++)
            Ui.Button(col.rectTransform, "Column" + labels[i], Ui.Sprite(buttons[i]), labels[i], new Vector2(100, 80), null, 32);
        vlg.Rebuild();

        var g = Ui.Text(rt, "GridHeading", "Grid", 28, TextAnchor.MiddleLeft, gold);
        PlaceTopLeft(g.rectTransform, 820, 265, 220, 40);
        var grid = Ui.Image(rt, "GridGroup", null, new Color(0f, 0f, 0f, 0.3f));
        PlaceTopLeft(grid.rectTransform, 820, 310, 220, 335);
        var glg = grid.gameObject.AddComponent<GridLayoutGroup>();
        glg.padding = new RectOffset(10, 10, 10, 10);
        // Three cells of 60 and two gaps of 10 make 200, exactly the 220-wide panel less its
        // padding. The twelve icons give four rows, 276 high out of the 315 available, so one more
        // row would overflow.
        glg.cellSize = new Vector2(60, 60);
        glg.spacing = new Vector2(10, 12);
        glg.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        glg.constraintCount = 3;
        glg.childAlignment = TextAnchor.UpperCenter;
        string[] cells = { "icons/star", "icons/star", "icons/star_empty", "icons/key_rare", "icons/key_epic", "icons/key_legend",
                           "icons/lock", "icons/check", "icons/badge", "icons/scroll", "icons/box", "icons/hero_shard" };
        foreach (var c in cells)
        {
            var img = Ui.Image(grid.rectTransform, c, Ui.Sprite(c));
            img.preserveAspect = true;
        }
        glg.Rebuild();
    }

    private static void BuildPagedScroller(WidgetGalleryPage page, RectTransform rt)
    {
        Heading(rt, "Paged scroller (swipe, wheel or arrows)", 690);
        var view = Ui.Image(rt, "PagedView", null, new Color(0f, 0f, 0f, 0.25f));
        PlaceTopLeft(view.rectTransform, 130, 745, 820, 330);
        view.gameObject.AddComponent<RectMask>();
        // Sits on the same node as the clip, so cards outside the view are cut off. This node is
        // also the drag target that the timer callback checks for.
        var pager = view.gameObject.AddComponent<PagedScroller>();
        for (int i = 0; i < _pageIcons.Length; i++)
        {
            // The page root is fully transparent and the visible card is inset within it, which
            // leaves a gap between neighbouring cards. It is created under rt and handed to the
            // pager by AddPage once its contents are complete.
            var p = Ui.Image(rt, "Card" + i, null, new Color(0f, 0f, 0f, 0f));
            var card = Ui.Image(p.rectTransform, "Card", Ui.Sprite("ui/panel_light"));
            card.type = ImageType.Sliced;
            card.rectTransform.Stretch(20, 20, 10, 10);
            var icon = Ui.Image(card.rectTransform, "Icon", Ui.Sprite(_pageIcons[i]));
            icon.rectTransform.Anchor(AnchorPreset.MiddleLeft, new Vector2(40, 0)).Size(230, 230);
            icon.preserveAspect = true;
            var title = Ui.Text(card.rectTransform, "Title", $"Page {i + 1}\n<size=34>{_pageNames[i]}</size>", 52, TextAnchor.MiddleLeft, new Color(0.17f, 0.11f, 0.08f));
            title.bold = true;
            title.rectTransform.Stretch(300, 30, 20, 20);
            pager.AddPage(p.gameObject);
        }
        var prev = Ui.Button(rt, "PagerPrev", Ui.Sprite("ui/btn_round"), "<", new Vector2(80, 80), pager.PreviousPage, 44);
        // Centred on the view's height: 870 + 40 and 745 + 165 both give 910.
        PlaceTopLeft(prev.rectTransform, 30, 870, 80, 80);
        var next = Ui.Button(rt, "PagerNext", Ui.Sprite("ui/btn_round"), ">", new Vector2(80, 80), pager.NextPage, 44);
        PlaceTopLeft(next.rectTransform, 970, 870, 80, 80);

        // Page dots under the view.
        var dots = new Image[_pageIcons.Length];
        // Centres the row of dots on 540, the middle of the view. Five dots 30 wide at a pitch of
        // 50 span 230, so the first starts at 425 and the last ends at 655.
        float x0 = 540 - (dots.Length * 50 - 20) / 2f;
        for (int i = 0; i < dots.Length; i++)
        {
            dots[i] = Ui.Image(rt, "Dot" + i, Ui.Sprite("ui/btn_round"));
            dots[i].raycastTarget = false;
            PlaceTopLeft(dots[i].rectTransform, x0 + i * 50, 1090, 30, 30);
        }
        void ShowDots(int current)
        {
            // Repaints the whole row, so the previous dot needs no tracking. It takes the pager's
            // zero-based index.
            for (int i = 0; i < dots.Length; i++) dots[i].color = i == current ? gold : new Color(1f, 1f, 1f, 0.35f);
        }
        // Lights the first dot by hand, since the change handler that normally does this is
        // attached further down.
        ShowDots(0);

        // The events as they come, newest on top.
        var log = Ui.Text(rt, "PagerEvents", "", 28, TextAnchor.UpperLeft, ink);
        PlaceTopLeft(log.rectTransform, 130, 1140, 820, 180);
        var lines = new List<string>();
        void Add(string line)
        {
            // Keeps at most four lines: a fifth pushes the oldest to index 4, where it is removed.
            lines.Insert(0, line);
            if (lines.Count > 4) lines.RemoveAt(4);
            log.text = string.Join("\n", lines);
        }
        pager.onSelectionChangeStarted.AddListener(() => Add("<color=#9fb3d1>change started</color>"));
        // This is the one event that moves the dots. The index is used as it is for them, but
        // shown with 1 added in the log.
        pager.onSelectionPageChanged.AddListener(p => { ShowDots(p); Add($"<color=#ffc21f>page changed</color> -> {p + 1}"); });
        pager.onSelectionChangeEnded.AddListener(p => Add($"<color=#7be08a>change ended</color> on {p + 1}"));

        // Turns a page by itself every few seconds until the player touches it.
        float nextTurn = 0.5f;
        bool touched = false;
        page.Animate(t =>
        {
            // A touch here means a drag whose target is the pager's view. The flag is never
            // cleared, so one such drag ends the automatic turns for good.
            if (EventSystem.current.pointer.pointerDrag == view.gameObject && EventSystem.current.pointer.dragging) touched = true;
            if (touched || t < nextTurn) return;
            // Counted from the actual turn and not from the planned time, so a long pause causes
            // one turn and not a burst of overdue ones.
            nextTurn = t + 2.5f;
            // The remainder wraps the last page to the first: from page index 4 of 5, (4 + 1) % 5
            // is 0. It relies on the pager having at least one page.
            pager.GoToPage((pager.currentPage + 1) % pager.pageCount);
        });
    }
}
