using System.Globalization;
using System.Numerics;
using Murnex.Platform;
using Murnex.Platform.Tweening;
using Murnex.Platform.UI;

namespace Murnex.UI;

/// <summary>The victory panel's multiplier bar: an arrow sweeping back and forth over five segments (×2 ×3 ×5 ×3 ×2), on real time.</summary>
public partial class ResultPanel
{
    public RectTransform? arrow, lPos, rPos;
    public Ease ease = Ease.InOutCubic;
    /// <summary>Length of one sweep in half-seconds.</summary>
    public int cycle = 3;
    public int[] values = { 2, 3, 5, 3, 2 };
    public float margin = 0.1f;
    public Text? multipleTxt;
    public readonly float[] prefixArr = { 0.2f, 0.4f, 0.6f, 0.8f, 1f };
    public Sequence? arrowMoving;
    public float arrowValue;
    public int multipleRate = 2;
    public bool isArrowMoving;

    public void SetupArrow()
    {
        for (int i = 0; i < prefixArr.Length; i++) prefixArr[i] = (i + 1) / 5f;
    }

    public void PlayArrow()
    {
        if (arrowMoving != null)
        {
            arrowMoving.Play();
            isArrowMoving = true;
            return;
        }
        float left = lPos != null ? lPos.anchoredPosition.X : -400f, right = rPos != null ? rPos.anchoredPosition.X : 400f;
        float start = left + (right - left) * margin, end = right - (right - left) * margin;
        float seconds = cycle * 0.5f;
        var seq = DOTween.Sequence();
        var a = arrow;
        seq.AppendCallback(() => { if (a != null) a.anchoredPosition = new Vector2(start, a.anchoredPosition.Y); });
        if (a != null)
            seq.Append(DOTween.To(() => a.anchoredPosition.X, x => a.anchoredPosition = new Vector2(x, a.anchoredPosition.Y), end, seconds).SetEase(ease));
        seq.Join(DOVirtual.Float(margin, 1f - margin, seconds, SetArrowValue).SetEase(ease));
        seq.SetLoops(-1, LoopType.Yoyo).SetUpdate(true).SetLink(gameObject);
        arrowMoving = seq;
        isArrowMoving = true;
    }

    public void PauseArrow()
    {
        if (arrowMoving == null) return;
        isArrowMoving = false;
        arrowMoving.Pause();
        multipleRate = GetMultipleRate();
    }

    public void PlayOrPauseArrow()
    {
        if (isArrowMoving) PauseArrow(); else PlayArrow();
    }

    /// <summary>Moves the arrow's value (the sweep does it each step; tests may set it).</summary>
    public void SetArrowValue(float v)
    {
        arrowValue = v;
        if (multipleTxt != null)
            multipleTxt.text = string.Format(CultureInfo.InvariantCulture, "<sprite name=ads>X{0} VALUE", GetMultipleRate());
    }

    /// <summary>The multiplier of the first segment whose right edge is at or beyond the arrow.</summary>
    public int GetMultipleRate()
    {
        for (int i = 0; i < prefixArr.Length; i++)
            if (prefixArr[i] >= arrowValue) return values[i];
        return values[0];
    }
}
