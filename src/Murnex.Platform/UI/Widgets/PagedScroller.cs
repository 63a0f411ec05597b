using System.Numerics;

namespace Murnex.Platform.UI;

/// <summary>
/// A horizontal view that pages: its pages are laid side by side, each as wide as the view, in
/// a content row; a drag moves the row, and on release the view settles on one page. A quick
/// swipe past <see cref="swipeThreshold"/> goes one page in the drag's direction; a slow drag
/// settles on the nearest page (a short one snaps back). The wheel and <see cref="GoToPage"/>
/// change pages too. Events, in order: change started (when a drag or a page change begins),
/// page changed with the new page (once, when the target page differs from the current one),
/// and change ended with the page when the view has come to rest. Motion uses real time.
/// </summary>
public class PagedScroller : MonoBehaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private readonly List<GameObject> _pages = new();
    private int _currentPage;
    private bool _changing;
    private bool _settling;
    private bool _dragging;
    private float _targetX;
    private Vector2 _pointerStart;
    private float _contentStart;
    private float _dragStartTime;

    /// <summary>The row of pages (made on first use as a child named "Content").</summary>
    public RectTransform content = null!;
    /// <summary>Distance in canvas units a quick swipe needs to turn a page.</summary>
    public float swipeThreshold = 100f;
    /// <summary>Longest time in seconds a drag counts as a quick swipe.</summary>
    public float swipeTime = 0.5f;
    /// <summary>How fast the row settles (share of the remaining distance per 1/60 s, as a rate).</summary>
    public float settleSpeed = 10f;

    public readonly UIEvent onSelectionChangeStarted = new();
    public readonly UIEvent<int> onSelectionPageChanged = new();
    public readonly UIEvent<int> onSelectionChangeEnded = new();

    public int currentPage => _currentPage;
    public IReadOnlyList<GameObject> pages => _pages;
    public int pageCount => _pages.Count;
    /// <summary>True from the start of a change until the view rests.</summary>
    public bool isChanging => _changing;

    public RectTransform rectTransform => (RectTransform)transform;
    private float pageWidth => rectTransform.rect.width;

    protected override void Awake() => EnsureContent();

    private void EnsureContent()
    {
        if (content != null) return;
        content = Ui.Node(transform, "Content");
        content.anchorMin = new Vector2(0, 0);
        content.anchorMax = new Vector2(0, 1);
        content.pivot = new Vector2(0, 0.5f);
        content.sizeDelta = Vector2.Zero;
        content.anchoredPosition = Vector2.Zero;
    }

    /// <summary>Adds a page at the end (re-parented into the row and sized to the view).</summary>
    public void AddPage(GameObject page)
    {
        EnsureContent();
        page.transform.SetParent(content, false);
        _pages.Add(page);
        LayoutPages();
    }

    /// <summary>Removes a page (it stays alive; the caller owns it).</summary>
    public void RemovePage(int index)
    {
        if (index < 0 || index >= _pages.Count) return;
        _pages.RemoveAt(index);
        if (_currentPage >= _pages.Count) _currentPage = Math.Max(0, _pages.Count - 1);
        LayoutPages();
        content.anchoredPosition = new Vector2(PageX(_currentPage), content.anchoredPosition.Y);
    }

    /// <summary>Places the pages side by side; call after the view changed size.</summary>
    public void LayoutPages()
    {
        float w = pageWidth;
        for (int i = 0; i < _pages.Count; i++)
        {
            if (_pages[i].transform is not RectTransform rt) continue;
            rt.anchorMin = new Vector2(0, 0);
            rt.anchorMax = new Vector2(0, 1);
            rt.pivot = new Vector2(0.5f, 0.5f);
            rt.sizeDelta = new Vector2(w, 0);
            rt.anchoredPosition = new Vector2(w * (i + 0.5f), 0);
        }
        content.sizeDelta = new Vector2(w * _pages.Count, 0);
    }

    private float PageX(int page) => -page * pageWidth;

    private int NearestPage()
    {
        float w = pageWidth;
        if (w <= 0 || _pages.Count == 0) return 0;
        return Math.Clamp((int)MathF.Round(-content.anchoredPosition.X / w), 0, _pages.Count - 1);
    }

    /// <summary>Moves to a page (clamped to the pages there are); instantly, or settling over a few frames.</summary>
    public void GoToPage(int page, bool instant = false)
    {
        if (_pages.Count == 0) return;
        page = Math.Clamp(page, 0, _pages.Count - 1);
        if (!_changing && page == _currentPage && MathF.Abs(content.anchoredPosition.X - PageX(page)) < 0.5f) return;
        BeginChange();
        SetTarget(page);
        if (instant)
        {
            content.anchoredPosition = new Vector2(_targetX, content.anchoredPosition.Y);
            EndChange();
        }
    }

    public void NextPage() => GoToPage(_currentPage + 1);
    public void PreviousPage() => GoToPage(_currentPage - 1);

    private void BeginChange()
    {
        if (_changing) return;
        _changing = true;
        onSelectionChangeStarted.Invoke();
    }

    private void SetTarget(int page)
    {
        _targetX = PageX(page);
        _settling = true;
        if (page != _currentPage)
        {
            _currentPage = page;
            onSelectionPageChanged.Invoke(page);
        }
    }

    private void EndChange()
    {
        _settling = false;
        if (!_changing) return;
        _changing = false;
        onSelectionChangeEnded.Invoke(_currentPage);
    }

    public void OnInitializePotentialDrag(PointerEventData e) { }

    // Switched off mid-drag or mid-settle, it never gets the end of the drag or its frames:
    // it rests on the nearest page at once, so it is not left between pages.
    protected override void OnDisable()
    {
        if (!_dragging && !_settling) return;
        int target = _dragging ? NearestPage() : _currentPage;
        _dragging = false;
        if (_pages.Count == 0) { EndChange(); return; }
        SetTarget(Math.Clamp(target, 0, _pages.Count - 1));
        content.anchoredPosition = new Vector2(_targetX, content.anchoredPosition.Y);
        EndChange();
    }

    public void OnBeginDrag(PointerEventData e)
    {
        if (!isActiveAndEnabled || _pages.Count == 0) return;
        _dragging = true;
        _settling = false;
        _pointerStart = rectTransform.WorldToLocal(e.position);
        _contentStart = content.anchoredPosition.X;
        _dragStartTime = Time.unscaledTime;
        BeginChange();
    }

    public void OnDrag(PointerEventData e)
    {
        if (!_dragging) return;
        float dx = rectTransform.WorldToLocal(e.position).X - _pointerStart.X;
        float x = _contentStart + dx;
        // Past the first or last page the row follows at half the pointer's speed.
        float min = PageX(_pages.Count - 1), max = 0;
        if (x > max) x = max + (x - max) * 0.5f;
        else if (x < min) x = min + (x - min) * 0.5f;
        content.anchoredPosition = new Vector2(x, content.anchoredPosition.Y);
    }

    public void OnEndDrag(PointerEventData e)
    {
        if (!_dragging) return;
        _dragging = false;
        float dx = rectTransform.WorldToLocal(e.position).X - _pointerStart.X;
        float held = Time.unscaledTime - _dragStartTime;
        int target = NearestPage();
        if (target == _currentPage && MathF.Abs(dx) >= swipeThreshold && held <= swipeTime)
            target = _currentPage + (dx < 0 ? 1 : -1);
        target = Math.Clamp(target, 0, _pages.Count - 1);
        SetTarget(target);
    }

    public void OnScroll(PointerEventData e)
    {
        if (!isActiveAndEnabled || _dragging) return;
        if (e.scrollDelta.Y > 0) PreviousPage();
        else if (e.scrollDelta.Y < 0) NextPage();
    }

    protected internal override void LateUpdate()
    {
        if (!_settling || _dragging) return;
        float x = content.anchoredPosition.X;
        float dt = Time.unscaledDeltaTime;
        float k = 1f - MathF.Exp(-settleSpeed * dt);
        x += (_targetX - x) * k;
        if (MathF.Abs(_targetX - x) < 0.5f)
        {
            content.anchoredPosition = new Vector2(_targetX, content.anchoredPosition.Y);
            EndChange();
            return;
        }
        content.anchoredPosition = new Vector2(x, content.anchoredPosition.Y);
    }
}
