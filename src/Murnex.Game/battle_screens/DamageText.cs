using System.Numerics;
using Murnex.Platform;
using Murnex.Platform.Pooling;
using Murnex.Platform.Tweening;

namespace Murnex.UI;

/// <summary>A pooled floating damage number: it rises with a little sideways drift, fades and goes back to its pool.</summary>
public sealed class DamageText : MonoBehaviour
{
    public WorldText? text;
    public string poolName = "VFX";
    public Color normalColor = Color.white;
    public Color critColor = new(1f, 0.82f, 0.1f, 1f);
    public float yTarget = 1f;
    public float timeToMove = 0.5f, timeToFade = 0.5f;
    private Sequence? _seq;
    private Transform? _root;
    private readonly Action _done;

    public DamageText() => _done = Done;

    public void Show(string content, bool crit)
    {
        if (text == null) return;
        text.text = content;
        text.color = crit ? critColor : normalColor;
        text.fontSize = crit ? 54 : 42;
        _root = transform;
        _seq?.Kill();
        var t = text.transform;
        float x = Murnex.Platform.Random.Range(-0.5f, 0.5f);
        var label = text;
        _seq = DOTween.Sequence()
            .Append(t.DOLocalMove(new Vector3(x, yTarget, 0), timeToMove).SetEase(Ease.Linear))
            .Append(DOTween.To(() => label.color.a, a => label.color = label.color.WithAlpha(a), 0f, timeToFade))
            .OnComplete(_done);
    }

    private void Done()
    {
        _seq = null;
        if (text != null) text.transform.localPosition = Vector3.Zero;
        var pool = PoolManager.Pools.Get(poolName);
        var root = _root ?? transform;
        if (pool != null && pool.IsSpawned(root)) pool.Despawn(root);
    }
}
