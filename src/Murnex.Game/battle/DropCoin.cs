using System.Numerics;
using Murnex.Platform;
using Murnex.Platform.Pooling;
using Murnex.Platform.Rendering;
using Murnex.Platform.Tweening;

namespace Murnex.GamePlay;

/// <summary>
/// A coin dropped by a dying enemy: it jumps out (0.2 s, fading in), lies a moment (0.5 s),
/// flies to the HUD's coin counter (0.5 s) and is counted. Its own timer drives it on game time,
/// so a kill makes no tween.
/// </summary>
public sealed class DropCoin : MonoBehaviour
{
    public string _poolName = GamePlayNames.VfxPool;
    public Ease _moveEase = Ease.InOutQuart;
    public float _dropDuration = 0.2f, _idleDuration = 0.5f, _moveDuration = 0.5f;
    public float jumpPower = 0.5f;
    public int _value;
    public SpriteRenderer? sprite;
    // Seconds since Init (-1: idle); the jump's start and landing, the flight's start and end.
    private float _elapsed = -1f;
    private Vector3 _start, _landing, _flyFrom, _flyTo;
    private bool _flies;
    private float _alphaFrom;

    /// <summary>True from Init until the coin is counted.</summary>
    public bool isMoving => _elapsed >= 0;

    public void Init(int value)
    {
        _value = value;
        var p = transform.position;
        _start = p;
        _landing = new Vector3(p.X + Murnex.Platform.Random.Range(-1f, 1f), p.Y + Murnex.Platform.Random.Range(-0.5f, 0f), p.Z);
        var ui = Murnex.UI.GamePlayUIManager.Instance;
        _flies = ui != null;
        if (ui != null) _flyTo = ui.GetCoinUIPosition();
        if (sprite != null)
        {
            sprite.color = sprite.color.WithAlpha(0.2f);
            _alphaFrom = 0.2f;
        }
        _elapsed = 0f;
    }

    protected override void Update()
    {
        if (_elapsed < 0) return;
        float before = _elapsed;
        _elapsed += Time.deltaTime;
        float t = _elapsed;
        if (before < _dropDuration)
        {
            float u = _dropDuration > 0 ? Math.Min(1f, t / _dropDuration) : 1f;
            // A hop of jumpPower on the way to the landing point (the move eased, the fade out-quad).
            float e = EaseFunctions.Evaluate(_moveEase, u);
            var pos = Vector3.Lerp(_start, _landing, e);
            if (e > 0f && e < 1f) pos.Y += jumpPower * 4f * e * (1f - e);
            transform.position = pos;
            if (sprite != null) sprite.color = sprite.color.WithAlpha(_alphaFrom + (1f - _alphaFrom) * EaseFunctions.Evaluate(Ease.OutQuad, u));
            if (u < 1f) return;
        }
        float flyAt = _dropDuration + _idleDuration;
        if (t < flyAt) return;
        if (_flies)
        {
            if (before < flyAt) _flyFrom = transform.position;
            float u = _moveDuration > 0 ? Math.Min(1f, (t - flyAt) / _moveDuration) : 1f;
            transform.position = Vector3.Lerp(_flyFrom, _flyTo, EaseFunctions.Evaluate(_moveEase, u));
            if (u < 1f) return;
        }
        Counted();
    }

    private void Counted()
    {
        _elapsed = -1f;
        DataManager.Instance?.AddCoin(_value, false, false, true);
        var pool = PoolManager.Pools.Get(_poolName);
        if (pool != null && pool.IsSpawned(transform)) pool.Despawn(transform);
    }
}
