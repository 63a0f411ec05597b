/*
 * Keeps the page scales of a PagedScroller in step with its selection: while the component is
 * enabled, the scroller's start, change and end events all lead to Animate, which retweens every
 * page.
 */
using System.Numerics;
using Murnex.Platform;
using Murnex.Platform.Tweening;
using Murnex.Platform.UI;

namespace Murnex.UI;

/// <summary>Grows the current page of a paged view to 1.3 and shrinks the others to 1 over 0.3 s.</summary>
public sealed class ScrollViewScaleAnimation : MonoBehaviour
{
    public PagedScroller? scrollSnap;
    /// <summary>
    /// Prevents double registration and lets OnDisable remove only what was added. scrollSnap must
    /// be set before the component is enabled, or OnEnable returns without listening.
    /// </summary>
    public bool _isRegistedEvents;
    public float _animateDuration = 0.3f;
    public Vector3 _defaultScale = Vector3.One;
    public Vector3 _centerScale = new(1.3f, 1.3f, 1f);
    private readonly Action _onStarted;
    private readonly Action<int> _onPage;

    public ScrollViewScaleAnimation()
    {
        _onStarted = () => Animate(scrollSnap?.currentPage ?? 0);
        _onPage = Animate;
    }

    protected override void OnEnable()
    {
        if (scrollSnap == null || _isRegistedEvents) return;
        scrollSnap.onSelectionChangeStarted.AddListener(_onStarted);
        scrollSnap.onSelectionPageChanged.AddListener(_onPage);
        scrollSnap.onSelectionChangeEnded.AddListener(_onPage);
        _isRegistedEvents = true;
    }

    protected override void OnDisable()
    {
        if (scrollSnap == null || !_isRegistedEvents) return;
        scrollSnap.onSelectionChangeStarted.RemoveListener(_onStarted);
        scrollSnap.onSelectionPageChanged.RemoveListener(_onPage);
        scrollSnap.onSelectionChangeEnded.RemoveListener(_onPage);
        _isRegistedEvents = false;
    }

    private void Animate(int current)
    {
        if (scrollSnap == null) return;
        var pages = scrollSnap.pages;
        for (int i = 0; i < pages.Count; i++)
        {
            var t = pages[i].transform;
            // Drops the tween still running from the previous event, so the page moves from its
            // present scale to the new target without two tweens competing.
            t.DOKill();
            t.DOScale(i == current ? _centerScale : _defaultScale, _animateDuration);
        }
    }
}
