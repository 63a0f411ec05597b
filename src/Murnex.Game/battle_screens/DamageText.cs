using System.Numerics;
using Murnex.Platform;
using Murnex.Platform.Pooling;
using Murnex.Platform.Tweening;

namespace Murnex.UI;

/// <summary>
/// A pooled floating damage number: it rises with a little sideways drift (0.5 s, linear), fades
/// out (0.5 s, out-quad) and goes back to its pool. Driven by its own timer on game time, so a
/// hit makes no tween.
/// </summary>
public sealed class DamageText : MonoBehaviour
{
    public WorldText? text;
    public string poolName = "VFX";
    public Color normalColor = Color.white;
    /// <summary>Critical hits: bigger, hot orange, and they pop in (grow past their size and settle).</summary>
    public Color critColor = new(1f, 0.45f, 0.12f, 1f);
    public float normalSize = 42f, critSize = 64f, critPop = 1.7f, popTime = 0.16f;
    /// <summary>Where successive numbers of one spot rise to, across (units): they fan out instead of piling up.</summary>
    public static readonly float[] fanX = { 0f, -0.45f, 0.45f, -0.85f, 0.85f };
    public float yTarget = 1f;
    public float timeToMove = 0.5f, timeToFade = 0.5f;
    private Transform? _root;
    // Seconds since the number was shown (-1: idle), and where the rise goes.
    private float _elapsed = -1f;
    private Vector3 _from, _to;
    private float _fadeFrom = 1f;

    /// <summary>True while the number rises or fades.</summary>
    public bool isShowing => _elapsed >= 0;

    public void Show(string content, bool crit, int slot = 0)
    {
        if (text == null) return;
        text.text = content;
        Begin(crit, slot);
    }

    /// <summary>Shows an amount in decimal, written without a new string (hits come every frame, some of 999999).</summary>
    public void Show(int amount, bool crit, int slot = 0)
    {
        if (text == null) return;
        Span<char> buf = stackalloc char[12];
        amount.TryFormat(buf, out int n, default, System.Globalization.CultureInfo.InvariantCulture);
        text.SetChars(buf[..n]);
        Begin(crit, slot);
    }

    private bool _crit;

    private void Begin(bool crit, int slot)
    {
        var text = this.text!;
        text.color = crit ? critColor : normalColor;
        text.fontSize = crit ? critSize : normalSize;
        _crit = crit;
        _root = transform;
        var t = text.transform;
        _from = t.localPosition;
        // Each number of a burst takes the next place of the fan and a slightly different height;
        // a little jitter keeps the fan from looking drawn with a ruler.
        int k = ((slot % fanX.Length) + fanX.Length) % fanX.Length;
        float jitter = Murnex.Platform.Random.Range(-0.5f, 0.5f) * 0.2f;
        _to = new Vector3(fanX[k] + jitter, yTarget + (slot % 3) * 0.22f, 0);
        t.localScale = crit ? new Vector3(critPop, critPop, 1f) : Vector3.One;
        _elapsed = 0f;
    }

    protected override void Update()
    {
        if (_elapsed < 0 || text == null) return;
        _elapsed += Time.deltaTime;
        var t = text.transform;
        if (_crit)
        {
            float p = Math.Min(1f, _elapsed / popTime);
            float s = 1f + (critPop - 1f) * (1f - EaseFunctions.Evaluate(Ease.OutBack, p));
            t.localScale = new Vector3(s, s, 1f);
            if (p >= 1f) _crit = false;
        }
        if (_elapsed < timeToMove)
        {
            t.localPosition = Vector3.Lerp(_from, _to, _elapsed / timeToMove);
            _fadeFrom = text.color.a;
            return;
        }
        if (t.localPosition != _to)
        {
            t.localPosition = _to;
            _fadeFrom = text.color.a;
        }
        float f = _elapsed - timeToMove;
        if (f < timeToFade)
        {
            text.color = text.color.WithAlpha(_fadeFrom * (1f - EaseFunctions.Evaluate(Ease.OutQuad, f / timeToFade)));
            return;
        }
        text.color = text.color.WithAlpha(0f);
        Done();
    }

    private void Done()
    {
        _elapsed = -1f;
        if (text != null)
        {
            text.transform.localPosition = Vector3.Zero;
            text.transform.localScale = Vector3.One;
        }
        var pool = PoolManager.Pools.Get(poolName);
        var root = _root ?? transform;
        if (pool != null && pool.IsSpawned(root)) pool.Despawn(root);
    }
}
