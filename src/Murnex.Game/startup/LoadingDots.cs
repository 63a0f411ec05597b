using System.Collections;
using System.Numerics;
using Murnex.Platform;
using Murnex.Platform.Tweening;
using Murnex.Platform.UI;

namespace Murnex.Game;

/// <summary>
/// A row of dots that pulse one after another: each dot in turn jumps to full size and shrinks
/// back to 0.2 over <see cref="dotAnimTime"/>, the next one <see cref="dotAnimDistanceTime"/> later.
/// All of it runs on real time, so a paused game still shows it moving.
/// </summary>
public abstract class LoadingDots : MonoBehaviour
{
    public Transform[] loadingDot = Array.Empty<Transform>();
    public float dotAnimTime = 1f;
    public float dotAnimDistanceTime = 0.2f;

    protected Coroutine? _routine;
    protected int _loadingCount;
    private WaitForSecondsRealtime? _wait;

    /// <summary>Dots from small to large (0.2 to 1), each shrinking at its own pace; then the pulse starts.</summary>
    public virtual void Show()
    {
        int n = loadingDot.Length;
        for (int i = 0; i < n; i++)
        {
            var dot = loadingDot[i];
            DOTween.Kill(dot);
            float s = 0.8f / n * i + 0.2f;
            dot.localScale = new Vector3(s, s, 1f);
            dot.DOScale(0.2f, dotAnimTime / n * i).SetEase(Ease.InSine).SetUpdate(true);
        }
        if (!gameObject.activeSelf) gameObject.SetActive(true);
        if (_routine != null) StopCoroutine(_routine);
        _routine = isActiveAndEnabled && n > 0 ? StartCoroutine(IEPulse()) : null;
    }

    private IEnumerator IEPulse()
    {
        _wait ??= new WaitForSecondsRealtime(dotAnimDistanceTime);
        while (true)
        {
            if (_loadingCount >= loadingDot.Length) _loadingCount = 0;
            var dot = loadingDot[_loadingCount];
            DOTween.Kill(dot);
            dot.localScale = Vector3.One;
            yield return _wait;
            dot.DOScale(0.2f, dotAnimTime).SetEase(Ease.InSine).SetUpdate(true);
            _loadingCount = (_loadingCount + 1) % loadingDot.Length;
        }
    }

    protected void StopPulse()
    {
        if (_routine != null) StopCoroutine(_routine);
        _routine = null;
        foreach (var dot in loadingDot) if (dot != null) DOTween.Kill(dot);
    }

    /// <summary>A dot row under <paramref name="parent"/>: <paramref name="count"/> round dots <paramref name="spacing"/> apart.</summary>
    public static T Build<T>(Transform parent, string name, int count, float size, float spacing, Color color) where T : LoadingDots, new()
    {
        var root = Ui.Node(parent, name);
        root.Size(spacing * count, size * 1.2f);
        var dots = new Transform[count];
        var sprite = Ui.Sprite("ui/btn_round");
        for (int i = 0; i < count; i++)
        {
            var dot = Ui.Image(root, "Dot" + (i + 1), sprite, color);
            dot.color = color;
            dot.raycastTarget = false;
            dot.rectTransform.Anchor(AnchorPreset.Center, new Vector2((i - (count - 1) / 2f) * spacing, 0)).Size(size, size);
            dots[i] = dot.transform;
        }
        root.gameObject.SetActive(false);
        var c = root.gameObject.AddComponent<T>();
        c.loadingDot = dots;
        return c;
    }
}

/// <summary>A waiting indicator shown by code: <see cref="Hide"/> removes it for good.</summary>
public sealed class Loading : LoadingDots
{
    public void Hide()
    {
        StopPulse();
        GameObject.Destroy(gameObject);
    }
}

/// <summary>A waiting indicator that pulses whenever its object is shown and stops when it is hidden.</summary>
public sealed class LoadingAnimation : LoadingDots
{
    protected override void OnEnable() => Show();

    protected override void OnDisable() => StopPulse();
}
