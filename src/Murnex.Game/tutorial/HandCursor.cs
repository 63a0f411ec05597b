using System.Numerics;
using Murnex.Platform;
using Murnex.Platform.Rendering;
using Murnex.Platform.Tweening;
using Murnex.Platform.UI;
using Murnex.UI;

namespace Murnex.Tutorial;

/// <summary>
/// The tutorial's pointing hand: it covers the screen with the mask (a hole over the target),
/// points the tap (or idle or drag) hand at the target and, when the step has a text, shows a
/// bubble with it. It lives on the tutorial's own canvas above every screen and follows the
/// target there, so the hand and the darkness are drawn over whatever the target sits in.
/// </summary>
public sealed class HandCursor : MonoBehaviour
{
    public enum CursorType { Idle = 0, Tap = 1, Drag = 2 }

    public Image? _handTap, _handIdle, _handDrag;
    public RectTransform? _dialog;
    public Text? _txtDialog;
    public TutorialMasked? _tutMask;
    public RectTransform? _rect;

    /// <summary>The element the hand points at now.</summary>
    public RectTransform? target { get; private set; }
    public RectTransform? fitTarget { get; private set; }

    protected override void Awake()
    {
        _rect ??= transform as RectTransform;
        if (_tutMask == null && _rect != null)
        {
            _tutMask = TutorialMasked.Build(_rect);
            // The darkness under the hand and its bubble.
            _tutMask.transform.SetAsFirstSibling();
        }
    }

    public void ShowHand(TutorialStep step, RectTransform? target, RectTransform? fitTarget)
    {
        this.target = target;
        this.fitTarget = fitTarget;
        // Onto the tutorial layer, over every screen (the UI service first puts the hand on the target).
        if (TutorialManager.instance?.layer is RectTransform layer && !ReferenceEquals(transform.parent, layer))
        {
            transform.SetParent(layer, false);
            transform.localScale = Vector3.One;
        }
        transform.SetAsLastSibling();
        if (_rect != null)
        {
            // Covers the screen whatever it is placed under.
            _rect.anchorMin = new Vector2(0.5f, 0.5f);
            _rect.anchorMax = new Vector2(0.5f, 0.5f);
            _rect.sizeDelta = new Vector2(10000f, 10000f);
            _rect.anchoredPosition = Vector2.Zero;
        }
        gameObject.SetActive(true);
        var kind = step.type == TutorialType.Drag ? CursorType.Drag : CursorType.Tap;
        Show(_handTap, kind == CursorType.Tap);
        Show(_handIdle, false);
        Show(_handDrag, kind == CursorType.Drag);
        bool bubble = !string.IsNullOrEmpty(step.tutorialtext);
        if (_dialog != null) _dialog.gameObject.SetActive(bubble);
        if (bubble && _txtDialog != null) _txtDialog.text = LocalizationManager.GetTranslation(step.tutorialtext);
        _tutMask?.Show(target, fitTarget);
        Follow();
        if (_handTap != null && kind == CursorType.Tap)
        {
            var t = _handTap.transform;
            t.DOKill();
            t.localScale = Vector3.One;
            t.DOScale(0.85f, 0.4f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
        }
    }

    protected override void LateUpdate() => Follow();

    /// <summary>Gap between the target's centre and the bubble's centre, canvas units.</summary>
    public const float BubbleGap = 300f;
    /// <summary>Room kept between the bubble (and the hand) and the screen's edges.</summary>
    public const float ScreenMargin = 40f;

    /// <summary>Puts the hands on the target's centre and the bubble above or below it, all kept on screen.</summary>
    private void Follow()
    {
        if (target == null || target.gameObject.isDestroyed || _rect == null) return;
        var c = target.worldRect.center;
        var view = View();
        var local = c - _rect.worldRect.center;
        Place(_handTap, local, c, view);
        Place(_handIdle, local, c, view);
        Place(_handDrag, local, c, view);
        if (_dialog != null)
        {
            var size = new Vector2(_dialog.rect.width, _dialog.rect.height);
            var at = BubbleCentre(c, size, view);
            _dialog.anchoredPosition = local + (at - c);
        }
    }

    /// <summary>
    /// Where the bubble's centre goes for a target's centre (canvas units): <see cref="BubbleGap"/>
    /// above it, below it when the top of the screen is too near, and moved sideways and up or
    /// down as far as it takes to lie wholly inside the view, <see cref="ScreenMargin"/> from its edges.
    /// </summary>
    public static Vector2 BubbleCentre(Vector2 target, Vector2 bubble, RectF view)
    {
        float hw = bubble.X / 2f, hh = bubble.Y / 2f;
        float y = target.Y + BubbleGap;
        if (y + hh > view.yMax - ScreenMargin) y = target.Y - BubbleGap;
        return new Vector2(Keep(target.X, view.x + ScreenMargin + hw, view.xMax - ScreenMargin - hw),
            Keep(y, view.y + ScreenMargin + hh, view.yMax - ScreenMargin - hh));
    }

    // Within [lo, hi]; the middle when the room is smaller than the thing.
    private static float Keep(float v, float lo, float hi) => lo > hi ? (lo + hi) / 2f : Math.Clamp(v, lo, hi);

    /// <summary>The screen the tutorial draws on, in canvas units (the tutorial canvas).</summary>
    private RectF View()
    {
        if (TutorialManager.instance?.layer is RectTransform layer && !layer.gameObject.isDestroyed) return layer.worldRect;
        var canvas = GetComponentInParent<Canvas>();
        return canvas != null ? canvas.rectTransform.worldRect : new RectF(0, 0, 1080, 1920);
    }

    /// <summary>
    /// The hand's tip on the target. It hangs down and to the right of it; where that would leave
    /// the screen it is turned about its tip (down-left, up-right or up-left) to stay on it.
    /// </summary>
    private static void Place(Image? img, Vector2 at, Vector2 target, RectF view)
    {
        if (img == null) return;
        var rt = img.rectTransform;
        rt.anchoredPosition = at;
        float turn = HandTurn(target, new Vector2(rt.rect.width, rt.rect.height), rt.pivot, view);
        if (rt.localRotation != turn) rt.localRotation = turn;
    }

    private static readonly float[] _handTurns = { 0f, -90f, 90f, 180f };

    /// <summary>
    /// How far a hand may reach over the screen's edge, as a part of its size: its picture has a
    /// transparent margin, and the wrist may go under the edge while the finger stays on screen.
    /// </summary>
    public const float HandSlack = 0.25f;

    /// <summary>The first turn (degrees, positive to the left) that keeps a hand of that size on the view (up to <see cref="HandSlack"/> over its edges).</summary>
    public static float HandTurn(Vector2 target, Vector2 size, Vector2 pivot, RectF view)
    {
        var slack = HandView(view, size);
        for (int i = 0; i < _handTurns.Length; i++)
            if (Inside(HandBounds(target, size, pivot, _handTurns[i]), slack)) return _handTurns[i];
        return 0f;
    }

    /// <summary>The view a hand of that size must lie in: the screen grown by the hand's slack.</summary>
    public static RectF HandView(RectF view, Vector2 size)
    {
        float m = HandSlack * MathF.Max(size.X, size.Y);
        return new RectF(view.x - m, view.y - m, view.width + 2 * m, view.height + 2 * m);
    }

    /// <summary>The screen rectangle a hand of that size covers with its tip (its pivot) on the target, turned by an angle.</summary>
    public static RectF HandBounds(Vector2 target, Vector2 size, Vector2 pivot, float turn)
    {
        float x0 = -pivot.X * size.X, x1 = (1f - pivot.X) * size.X;
        float y0 = -pivot.Y * size.Y, y1 = (1f - pivot.Y) * size.Y;
        float rad = turn * MathF.PI / 180f, cos = MathF.Round(MathF.Cos(rad), 5), sin = MathF.Round(MathF.Sin(rad), 5);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int k = 0; k < 4; k++)
        {
            float x = (k & 1) == 0 ? x0 : x1, y = (k & 2) == 0 ? y0 : y1;
            float rx = x * cos - y * sin, ry = x * sin + y * cos;
            minX = MathF.Min(minX, rx); maxX = MathF.Max(maxX, rx);
            minY = MathF.Min(minY, ry); maxY = MathF.Max(maxY, ry);
        }
        return new RectF(target.X + minX, target.Y + minY, maxX - minX, maxY - minY);
    }

    private static bool Inside(RectF r, RectF view) =>
        r.x >= view.x && r.y >= view.y && r.xMax <= view.xMax && r.yMax <= view.yMax;

    public void HideDialog()
    {
        if (_dialog != null) _dialog.gameObject.SetActive(false);
    }

    public void Hide()
    {
        if (_handTap != null) _handTap.transform.DOKill();
        _tutMask?.Hide();
        target = null;
        gameObject.SetActive(false);
    }

    private static void Show(Image? img, bool on)
    {
        if (img != null) img.gameObject.SetActive(on);
    }
}
