/*
 * Shows the chapters of the world as pages and lets the player make an unlocked one the selected
 * chapter. Build creates the node tree and fills the fields; Open fills the cells from DataManager
 * and, half a second later, scrolls to the selected chapter. After that the pager drives the
 * popup: its change-started event shrinks the title, and its change-ended event sets the dots, the
 * Enter button and the title for the page it stopped on. Entering stores the chapter's id in the
 * user data, notifies the home screen and closes. Cells and dots are kept between openings.
 */
using System.Globalization;
using System.Numerics;
using Murnex.Data;
using Murnex.GamePlay;
using Murnex.Platform;
using Murnex.Platform.Tweening;
using Murnex.Platform.UI;
using Murnex.Services;

namespace Murnex.UI;

/// <summary>
/// The chapter selection: one page per chapter of the world (coming-soon chapters included),
/// paged by swipe, wheel, the arrows or the Left/Right keys; Enter makes an unlocked chapter the
/// selected one (the home screen follows through "UPDATE_SELECTED_CHAPTER").
/// </summary>
public sealed class ChapterSelectionPopup : PopupBase
{
    public RectTransform? _transTitle;
    public Text? _txtTitle;
    public PagedScroller? chapterScrollSnap;
    public ButtonBase? _btnEnter, _btnClose, _btnPrev, _btnNext, _btnWorldMap;
    /// <summary>
    /// Follows the pager: rewritten on each change-ended event and read again from the current page
    /// when Enter is clicked, so don't treat it as the player's stored choice.
    /// </summary>
    public ChapterCell? _selectedCell;
    /// <summary>One dot per page under the pages, the current one lit.</summary>
    public RectTransform? _dots;
    public readonly List<Image> _dotImages = new();
    public readonly List<ChapterCell> _chapterCells = new();

    /// <summary>
    /// Kept in fields so that OnDisable removes the same delegates that OnEnable added.
    /// </summary>
    private readonly Action _onChangeStarted;
    private readonly Action<int> _onChangeEnded;
    /// <summary>
    /// True while the two pager listeners are attached; it keeps a repeated enable from adding them
    /// twice, which would run each handler twice per page change.
    /// </summary>
    private bool _listening;

    public ChapterSelectionPopup()
    {
        _onChangeStarted = OnChapterSelectionChangeStarted;
        _onChangeEnded = OnChapterSelectionChangeEnded;
    }

    protected override void Awake()
    {
        // A button that is still null here gets no listener, so the fields have to be set before
        // the object wakes.
        _btnEnter?.onClick.AddListener(OnEnterClicked);
        _btnClose?.onClick.AddListener(Close);
        _btnPrev?.onClick.AddListener(() => chapterScrollSnap?.PreviousPage());
        _btnNext?.onClick.AddListener(() => chapterScrollSnap?.NextPage());
        _btnWorldMap?.onClick.AddListener(() =>
        {
            Close();
            LobbyUIManager.Instance?.ShowWorldMap();
        });
    }

    protected override void OnEnable()
    {
        if (chapterScrollSnap == null || _listening) return;
        chapterScrollSnap.onSelectionChangeStarted.AddListener(_onChangeStarted);
        chapterScrollSnap.onSelectionChangeEnded.AddListener(_onChangeEnded);
        _listening = true;
    }

    protected override void OnDisable()
    {
        if (chapterScrollSnap == null || !_listening) return;
        chapterScrollSnap.onSelectionChangeStarted.RemoveListener(_onChangeStarted);
        chapterScrollSnap.onSelectionChangeEnded.RemoveListener(_onChangeEnded);
        _listening = false;
    }

    protected override void Update()
    {
        // The else chain allows one action per frame. The Enter key works only while the Enter
        // button is showing, so the keyboard follows the same unlocked and not-yet-selected rule
        // as a click.
        var input = Engine.Current.input;
        if (input.GetKeyDown(Key.Left)) chapterScrollSnap?.PreviousPage();
        else if (input.GetKeyDown(Key.Right)) chapterScrollSnap?.NextPage();
        else if (input.GetKeyDown(Key.Enter) && _btnEnter != null && _btnEnter.gameObject.activeSelf) _btnEnter.Click();
    }

    public override void Open()
    {
        base.Open();
        // The pages must exist before the delayed ScrollToCurrent asks the pager for one of them.
        SetupChapterSelection();
        Invoke(ScrollToCurrent, 0.5f);
        UserActionLogger.TotalClickSelectStage++;
    }

    /// <summary>
    /// Page i always stands for chapters[i]. A cell is built only when the index is past the cells
    /// already made, so later openings refresh the existing cells instead of adding pages again.
    /// </summary>
    private void SetupChapterSelection()
    {
        var dm = DataManager.Instance;
        if (dm == null || chapterScrollSnap == null) return;
        // Flattens the title to nothing in x and y; it stays hidden until
        // OnChapterSelectionChangeEnded scales it back to one.
        if (_transTitle != null) _transTitle.localScale = new Vector3(0, 0, 1);
        var lastest = dm.userChapters.GetUnlockedChapterLevel();
        var chapters = dm.chapters;
        for (int i = 0; i < chapters.Count; i++)
        {
            var chapter = chapters[i];
            // A copy per turn for the click callback below. Capturing i itself would share one
            // variable between all cells, and with 5 chapters every click would ask for page 5,
            // which does not exist.
            int page = i;
            ChapterCell cell;
            bool made = i >= _chapterCells.Count;
            if (made)
            {
                string name = chapter.basic.forLock ? LobbyPanelLayout.Tr("COMMING_SOON")
                    : "Chapter_" + chapter.basic.id.ToString(CultureInfo.InvariantCulture);
                cell = ChapterCell.Build(chapterScrollSnap.content, name, chapter.basic.forLock);
                chapterScrollSnap.AddPage(cell.gameObject);
                _chapterCells.Add(cell);
                // A coming-soon page keeps its empty chapter (id 0).
                if (chapter.basic.forLock) continue;
            }
            else cell = _chapterCells[i];
            // Clicking a cell only brings its page to the centre; selecting the chapter is left to
            // the Enter button.
            cell.SetData(chapter, lastest, () => ScrollTo(page));
            if (chapter.basic.id == dm.userChapters.lastUnlockedChapter) _selectedCell = cell;
        }
    }

    public void ScrollToCurrent()
    {
        var dm = DataManager.Instance;
        // Chapter ids count from 1 and pages from 0, so chapter 3 goes to page 2. An id of 0 or
        // less, or a missing DataManager, leads to page 0. This holds only while the chapter list
        // is ordered by id without gaps.
        int selected = dm?.userChapters.selectedChapter ?? 1;
        ScrollTo(selected <= 0 ? 0 : selected - 1);
        // Already on that page: no change is reported, so the title is set here.
        if (chapterScrollSnap != null && !chapterScrollSnap.isChanging) OnChapterSelectionChangeEnded(chapterScrollSnap.currentPage);
    }

    public void ScrollTo(int page) => chapterScrollSnap?.GoToPage(page);

    /// <summary>The cell of a page, or none.</summary>
    public ChapterCell? CellOf(int page) => page >= 0 && page < _chapterCells.Count ? _chapterCells[page] : null;

    public void OnChapterSelectionChangeStarted()
    {
        if (_transTitle == null) return;
        // Stops a grow tween that may still be running, so that two tweens don't pull the scale in
        // opposite directions.
        _transTitle.DOKill();
        _transTitle.DOScale(new Vector3(0, 0, 1), 0.05f);
    }

    private void ShowDots(int page)
    {
        if (_dots == null) return;
        // Adds only the dots that are missing, so calling this on every page change does not pile
        // up images.
        while (_dotImages.Count < _chapterCells.Count)
        {
            var dot = Ui.Image(_dots, "Dot" + _dotImages.Count.ToString(CultureInfo.InvariantCulture), Ui.Sprite("ui/btn_round"), Color.white);
            dot.raycastTarget = false;
            _dotImages.Add(dot);
        }
        // Centres the row: dots are 56 apart and the first lies half the span to the left. Five
        // dots give x0 = -112 and places -112, -56, 0, 56 and 112.
        float x0 = -(_dotImages.Count - 1) * 28f;
        for (int i = 0; i < _dotImages.Count; i++)
        {
            var d = _dotImages[i];
            d.rectTransform.Anchor(AnchorPreset.Center, new Vector2(x0 + i * 56f, 0)).Size(i == page ? 40 : 30, i == page ? 40 : 30);
            d.color = i == page ? Color.white : new Color(0.55f, 0.45f, 0.35f, 0.6f);
        }
    }

    public void OnChapterSelectionChangeEnded(int page)
    {
        ShowDots(page);
        // A page without a cell clears the selection and leaves the title and the Enter button as
        // they were.
        _selectedCell = CellOf(page);
        if (_selectedCell == null) return;
        // Enter is offered only where it would change something: it is hidden on locked chapters
        // and on the one already selected.
        _btnEnter?.gameObject.SetActive(_selectedCell.IsUnlocked() && !_selectedCell.IsSelected());
        _txtTitle?.SetPlainText(_selectedCell.GetName());
        if (_transTitle == null) return;
        _transTitle.DOKill();
        _transTitle.DOScale(Vector3.One, 0.05f);
    }

    public void OnEnterClicked()
    {
        var dm = DataManager.Instance;
        // Read from the pager again because _selectedCell is updated only when a change ends; a
        // click during a scroll then uses the pager's current page.
        _selectedCell = chapterScrollSnap == null ? _selectedCell : CellOf(chapterScrollSnap.currentPage);
        if (dm != null && _selectedCell != null && _selectedCell.data.IsUnlocked()
            && _selectedCell.data.basic.id != dm.userChapters.selectedChapter)
        {
            // The id is stored before the message goes out, so a receiver that reads
            // selectedChapter gets the new value. For a locked or already selected chapter neither
            // happens and the popup just closes.
            dm.userChapters.selectedChapter = _selectedCell.data.basic.id;
            Messenger.Send(PanelHome.SelectedChapterMessage);
        }
        Close();
    }

    public static ChapterSelectionPopup Build(Transform parent)
    {
        var root = LobbyPanelLayout.OverlayFrame(parent, nameof(ChapterSelectionPopup), "", new Vector2(960, 1000),
            out var body, out var title, out var close);
        // The title's ribbon is the container that shrinks while the pages move.
        var titleBox = (RectTransform)title.transform.parent!;
        var view = Ui.Image(body, "Pages", null, Color.clear);
        view.rectTransform.Anchor(AnchorPreset.TopCenter, new Vector2(0, -110)).Size(820, 680);
        // Clips the pages to the 820 by 680 view; without it the neighbouring pages would show
        // across the frame and the arrows.
        view.gameObject.AddComponent<RectMask>();
        var pager = view.gameObject.AddComponent<PagedScroller>();
        var scale = view.gameObject.AddComponent<ScrollViewScaleAnimation>();
        scale.scrollSnap = pager;
        // The neighbours shrink rather than the current page growing past the frame.
        scale._centerScale = Vector3.One;
        scale._defaultScale = new Vector3(0.85f, 0.85f, 1f);
        var prev = UITemplates.Button(body, "BtnPrev", "ui/btn_round", "<", new Vector2(100, 100), 56f);
        prev.rectTransform.Anchor(AnchorPreset.MiddleLeft, new Vector2(-40, 150));
        var next = UITemplates.Button(body, "BtnNext", "ui/btn_round", ">", new Vector2(100, 100), 56f);
        next.rectTransform.Anchor(AnchorPreset.MiddleRight, new Vector2(40, 150));
        var enter = UITemplates.Button(body, "BtnEnter", "ui/btn_green", LobbyPanelLayout.Tr("CHAPTER_ENTER"), new Vector2(380, 140), 52f);
        enter.rectTransform.Anchor(AnchorPreset.BottomCenter, new Vector2(0, 60));
        // Hidden until the first change-ended event knows whether the page's chapter can be
        // entered.
        enter.gameObject.SetActive(false);
        var map = UITemplates.Button(body, "BtnWorldMap", "ui/btn_round_blue", "", new Vector2(120, 120));
        map.rectTransform.Anchor(AnchorPreset.BottomLeft, new Vector2(40, 70));
        var mapIcon = Ui.Image(map, "Icon", Ui.Sprite("icons/map"), Color.white);
        // The icon lies over the button and must not catch the clicks meant for it.
        mapIcon.raycastTarget = false;
        mapIcon.preserveAspect = true;
        mapIcon.rectTransform.Stretch(18, 18, 16, 22);
        var dots = Ui.Node(body, "Dots");
        dots.Anchor(AnchorPreset.BottomCenter, new Vector2(0, 230)).Size(600, 50);

        var popup = root.gameObject.AddComponent<ChapterSelectionPopup>();
        popup._dim = root.Find("Dim")?.gameObject.GetComponent<Image>();
        popup._content = body;
        popup._contentStartScale = new Vector3(0.6f, 0.6f, 1f);
        popup._contentInEasing = Ease.OutBack;
        popup._transTitle = titleBox;
        popup._txtTitle = title;
        popup.chapterScrollSnap = pager;
        popup._btnEnter = enter;
        popup._btnClose = close;
        popup._btnPrev = prev;
        popup._btnNext = next;
        popup._dots = dots;
        popup._btnWorldMap = map;
        return popup;
    }
}
