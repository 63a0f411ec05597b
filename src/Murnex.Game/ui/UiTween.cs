using System.Numerics;
using Murnex.Platform;
using Murnex.Platform.Tweening;
using Murnex.Platform.UI;

namespace Murnex.UI;

/// <summary>
/// The few UI tweens the UI service needs: alpha of graphics and opacity groups, the vertical
/// anchored position, and a number. Each tween has the element as its target, so
/// <c>DOTween.Kill(element)</c> stops it.
/// </summary>
public static class UiTween
{
    public static TweenerCore<float> TweenAlpha(this Graphic g, float endValue, float duration) =>
        DOTween.To(g, static o => ((Graphic)o).alpha, static (o, v) => ((Graphic)o).alpha = v, endValue, duration);

    public static TweenerCore<float> TweenAlpha(this CanvasGroup g, float endValue, float duration) =>
        DOTween.To(g, static o => ((CanvasGroup)o).alpha, static (o, v) => ((CanvasGroup)o).alpha = v, endValue, duration);

    public static TweenerCore<float> TweenAnchorY(this RectTransform rt, float endValue, float duration) =>
        DOTween.To(rt, static o => ((RectTransform)o).anchoredPosition.Y,
            static (o, v) => { var r = (RectTransform)o; r.anchoredPosition = new Vector2(r.anchoredPosition.X, v); }, endValue, duration);

    public static TweenerCore<float> TweenAnchorX(this RectTransform rt, float endValue, float duration) =>
        DOTween.To(rt, static o => ((RectTransform)o).anchoredPosition.X,
            static (o, v) => { var r = (RectTransform)o; r.anchoredPosition = new Vector2(v, r.anchoredPosition.Y); }, endValue, duration);

    public static TweenerCore<float> TweenLocalX(this Transform t, float endValue, float duration) =>
        DOTween.To(t, static o => ((Transform)o).localPosition.X,
            static (o, v) => { var tr = (Transform)o; var p = tr.localPosition; p.X = v; tr.localPosition = p; }, endValue, duration);
}
