/*
 * Starts tweens on UI objects by giving DOTween.To a getter, a setter and an end value. The
 * extension methods go through Make, which passes the animated object as the tween's target, and
 * that object comes back as the argument of both accessors. The lambdas are static and capture
 * nothing, so they cast it back to the type the extension method was called on.
 */
using System.Numerics;
using Murnex.Platform.Tweening;

namespace Murnex.Platform.UI;

/// <summary>
/// Tweens of UI rectangles, images, texts and opacity groups. The rectangle (or graphic, or
/// group) is the tween's target: <c>rect.DOKill()</c> kills them and they die with the object.
/// </summary>
public static class UITweens
{
    /// <summary>
    /// The target must be of the type both accessors cast to; the typed first parameter of the
    /// public methods ensures it.
    /// </summary>
    private static TweenerCore<T> Make<T>(object target, Func<object, T> get, Action<object, T> set, T end, float duration, bool snapping)
    {
        var t = DOTween.To(target, get, set, end, duration);
        t.snapping = snapping;
        return t;
    }

    public static TweenerCore<Vector2> DOAnchorPos(this RectTransform rt, Vector2 endValue, float duration, bool snapping = false) =>
        Make(rt, static o => ((RectTransform)o).anchoredPosition, static (o, v) => ((RectTransform)o).anchoredPosition = v, endValue, duration, snapping);

    /// <summary>
    /// The setter reads the current Y at each step, so an X and a Y tween can run on one rectangle
    /// together. DOAnchorPos writes both axes and would overwrite either.
    /// </summary>
    public static TweenerCore<float> DOAnchorPosX(this RectTransform rt, float endValue, float duration, bool snapping = false) =>
        Make(rt, static o => ((RectTransform)o).anchoredPosition.X,
            static (o, v) => { var r = (RectTransform)o; r.anchoredPosition = new Vector2(v, r.anchoredPosition.Y); }, endValue, duration, snapping);

    public static TweenerCore<float> DOAnchorPosY(this RectTransform rt, float endValue, float duration, bool snapping = false) =>
        Make(rt, static o => ((RectTransform)o).anchoredPosition.Y,
            static (o, v) => { var r = (RectTransform)o; r.anchoredPosition = new Vector2(r.anchoredPosition.X, v); }, endValue, duration, snapping);

    /// <summary>
    /// On a stretched axis sizeDelta is the difference from the anchored span, so 0 is flush with
    /// it; with equal anchors it is the size itself.
    /// </summary>
    public static TweenerCore<Vector2> DOSizeDelta(this RectTransform rt, Vector2 endValue, float duration, bool snapping = false) =>
        Make(rt, static o => ((RectTransform)o).sizeDelta, static (o, v) => ((RectTransform)o).sizeDelta = v, endValue, duration, snapping);

    /// <summary>Tweens the alpha of a graphic's colour (images and texts).</summary>
    public static TweenerCore<float> DOFade(this Graphic g, float endValue, float duration) =>
        Make(g, static o => ((Graphic)o).alpha, static (o, v) => ((Graphic)o).alpha = v, endValue, duration, false);

    public static TweenerCore<Color> DOColor(this Graphic g, Color endValue, float duration) =>
        Make(g, static o => ((Graphic)o).color, static (o, v) => ((Graphic)o).color = v, endValue, duration, false);

    /// <summary>
    /// The end value is limited to 0..1 before the tween is made: asked for 1.5, it takes the whole
    /// duration to reach 1.
    /// </summary>
    public static TweenerCore<float> DOFillAmount(this Image img, float endValue, float duration) =>
        Make(img, static o => ((Image)o).fillAmount, static (o, v) => ((Image)o).fillAmount = v, Mathf.Clamp01(endValue), duration, false);

    public static TweenerCore<float> DOFade(this CanvasGroup g, float endValue, float duration) =>
        Make(g, static o => ((CanvasGroup)o).alpha, static (o, v) => ((CanvasGroup)o).alpha = v, endValue, duration, false);

    /// <summary>Moves a scroll view to a normalized position.</summary>
    public static TweenerCore<Vector2> DONormalizedPos(this ScrollRect s, Vector2 endValue, float duration) =>
        Make(s, static o => ((ScrollRect)o).normalizedPosition, static (o, v) => ((ScrollRect)o).normalizedPosition = v, endValue, duration, false);

    public static TweenerCore<float> DOValue(this Slider s, float endValue, float duration) =>
        Make(s, static o => ((Slider)o).value, static (o, v) => ((Slider)o).value = v, endValue, duration, false);
}
