using System.Numerics;
using Murnex.Platform;
using Murnex.Platform.Pooling;
using Murnex.Platform.Rendering;
using Murnex.Platform.Tweening;

namespace Murnex.GamePlay;

/// <summary>A coin dropped by a dying enemy: it jumps out, lies a moment, flies to the HUD's coin counter and is counted.</summary>
public sealed class DropCoin : MonoBehaviour
{
    public string _poolName = GamePlayNames.VfxPool;
    public Ease _moveEase = Ease.InOutQuart;
    public float _dropDuration = 0.2f, _idleDuration = 0.5f, _moveDuration = 0.5f;
    public int _value;
    public SpriteRenderer? sprite;
    private Sequence? _seq;
    private readonly Action _counted;

    public DropCoin() => _counted = Counted;

    public void Init(int value)
    {
        _value = value;
        _seq?.Kill();
        var p = transform.position;
        var landing = new Vector3(p.X + Murnex.Platform.Random.Range(-1f, 1f), p.Y + Murnex.Platform.Random.Range(-0.5f, 0f), p.Z);
        var ui = Murnex.UI.GamePlayUIManager.Instance;
        var s = sprite;
        if (s != null)
        {
            s.color = s.color.WithAlpha(0.2f);
        }
        _seq = DOTween.Sequence();
        if (s != null) _seq.Join(DOTween.To(() => s.color.a, a => s.color = s.color.WithAlpha(a), 1f, _dropDuration));
        _seq.Join(transform.DOJump(landing, 0.5f, 1, _dropDuration).SetEase(_moveEase));
        _seq.AppendInterval(_idleDuration);
        if (ui != null) _seq.Append(transform.DOMove(ui.GetCoinUIPosition(), _moveDuration).SetEase(_moveEase));
        _seq.OnComplete(_counted);
    }

    private void Counted()
    {
        _seq = null;
        DataManager.Instance?.AddCoin(_value, false, false, true);
        var pool = PoolManager.Pools.Get(_poolName);
        if (pool != null && pool.IsSpawned(transform)) pool.Despawn(transform);
    }
}
