/*
 * Presents the chapters as pages that slide sideways over the lobby. Open fills one WorldCell per
 * chapter, building pages only for chapters that have none yet, and jumps to the selected one.
 * From then on the PagedScroller holds the current page: buttons and keys merely ask it to move,
 * and its page-changed event leads to Focus, which rescales the pages and rewrites the counter.
 */
using System.Globalization;
using System.Numerics;
using Murnex.Data;
using Murnex.GamePlay;
using Murnex.Platform;
using Murnex.Platform.UI;

namespace Murnex.UI;

/// <summary>
/// The world map: one page per chapter (its title, banner and every level with play or retry),
/// paged by swipe, wheel, the arrows or Left/Right, with a page counter. Opened from the chapter
/// selection's map button; it lies over the lobby.
/// </summary>
public sealed class PanelStage : PanelBase
{
    public PagedScroller? mapScrollSnap;
    public WorldCell[] worldCells = Array.Empty<WorldCell>();
    public Text? navicontrol;
    public ButtonBase? _btnPrev, _btnNext, _btnClose;

    private readonly Action _onStarted;
    private readonly Action<int> _onChanged, _onEnded;

    public PanelStage()
    {
        // The start event carries no page number, so the log reads the scroller's current page
        // through Page, which gives 0 without a scroller.
        _onStarted = () => Engine.Current.log.Info("OnSelectionChangeStarted " + Page());
        _onChanged = p => { Engine.Current.log.Info("OnSelectionPageChanged " + Page()); Focus(p); };
        _onEnded = p => Engine.Current.log.Info("OnSelectionChangeEnded " + Page());
    }

    private string Page() => (mapScrollSnap?.currentPage ?? 0).ToString(CultureInfo.InvariantCulture);

    protected override void Awake()
    {
        _btnPrev?.onClick.AddListener(Click_Prev);
        _btnNext?.onClick.AddListener(Click_Next);
        _btnClose?.onClick.AddListener(Close);
        // Without a scroller there are no page events to hear; the arrows stay wired, but their
        // handlers then do nothing.
        if (mapScrollSnap == null) return;
        mapScrollSnap.onSelectionChangeStarted.AddListener(_onStarted);
        mapScrollSnap.onSelectionPageChanged.AddListener(_onChanged);
        mapScrollSnap.onSelectionChangeEnded.AddListener(_onEnded);
    }

    protected override void Update()
    {
        var input = Engine.Current.input;
        // GetKeyDown reports the press and not the hold, so one press asks for one page. Left wins
        // if both keys go down in the same frame.
        if (input.GetKeyDown(Key.Left)) Click_Prev();
        else if (input.GetKeyDown(Key.Right)) Click_Next();
    }

    /// <summary>Opens on the selected chapter, with every page refreshed from the profile.</summary>
    public override void Open()
    {
        var dm = DataManager.Instance;
        if (dm != null && mapScrollSnap != null)
        {
            // Starts from the cells already built, so page i keeps showing chapter i and reopening
            // does not add the pages again.
            var list = new List<WorldCell>(worldCells);
            for (int i = 0; i < dm.chapters.Count; i++)
            {
                if (i >= list.Count)
                {
                    var cell = WorldCell.Build(mapScrollSnap.content, "World" + (i + 1).ToString(CultureInfo.InvariantCulture));
                    mapScrollSnap.AddPage(cell.gameObject);
                    list.Add(cell);
                }
                list[i].SetData(dm.chapters[i]);
            }
            worldCells = list.ToArray();
            // Chapter ids count from 1 and pages from 0, so chapter 3 opens page 2, which relies
            // on the chapters being listed in id order. An id of 0 gives -1 and is raised to 0.
            // The inner Max keeps the upper bound from being -1 when there are no cells, which
            // would make Math.Clamp throw.
            int page = Math.Clamp(dm.userChapters.selectedChapter - 1, 0, Math.Max(0, worldCells.Length - 1));
            mapScrollSnap.GoToPage(page, instant: true);
            // Called directly so that scales and counter are right even if the jump raises no page
            // change, for instance when that page was already current.
            Focus(page);
        }
        base.Open();
    }

    private void Focus(int current)
    {
        // The index counts from 0 while the counter shows it from 1: index 2 of 10 pages reads
        // "3/10".
        for (int i = 0; i < worldCells.Length; i++)
            worldCells[i].DoScale(i == current ? Vector3.One : new Vector3(0.9f, 0.9f, 1f));
        if (navicontrol != null)
            navicontrol.text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", current + 1, worldCells.Length);
    }

    public void Click_Prev()
    {
        // Stops at the first page here, whereas Click_Next leaves the end of the list to the
        // scroller.
        if (mapScrollSnap != null && mapScrollSnap.currentPage > 0) mapScrollSnap.PreviousPage();
    }

    public void Click_Next() => mapScrollSnap?.NextPage();

    /// <summary>A level cell's play button does the playing (squad check, play cursor, battle); this is the plain load.</summary>
    public void Click_Stage(int index) => UIManager.Instance?.GoGamePlay(TabType.NONE);

    public static PanelStage Build(Transform parent)
    {
        var root = LobbyPanelLayout.OverlayFrame(parent, nameof(PanelStage), "WORLD_MAP", new Vector2(1060, 1640), out var body, out _, out var close);
        // The invisible image is the viewport: it carries the mask that cuts off neighbouring
        // pages and the scroller that moves them.
        var view = Ui.Image(body, "Pages", null, Color.clear);
        view.rectTransform.Stretch(14, 14, 100, 150);
        view.gameObject.AddComponent<RectMask>();
        var pager = view.gameObject.AddComponent<PagedScroller>();
        var prev = UITemplates.Button(body, "BtnPrev", "ui/btn_round", "<", new Vector2(110, 110), 56f);
        prev.rectTransform.Anchor(AnchorPreset.BottomLeft, new Vector2(60, 25));
        var next = UITemplates.Button(body, "BtnNext", "ui/btn_round", ">", new Vector2(110, 110), 56f);
        next.rectTransform.Anchor(AnchorPreset.BottomRight, new Vector2(-60, 25));
        var nav = Ui.Text(body, "Page", "", 48f, TextAnchor.MiddleCenter, UITemplates.dark);
        nav.bold = true;
        nav.rectTransform.Anchor(AnchorPreset.BottomCenter, new Vector2(0, 40)).Size(300, 80);
        var panel = root.gameObject.AddComponent<PanelStage>();
        panel.mapScrollSnap = pager;
        panel.navicontrol = nav;
        panel._btnPrev = prev;
        panel._btnNext = next;
        panel._btnClose = close;
        return panel;
    }
}
