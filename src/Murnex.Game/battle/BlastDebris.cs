using System.Numerics;
using Murnex.Data;
using Murnex.Platform;
using Murnex.Platform.Rendering;

namespace Murnex.GamePlay;

/// <summary>
/// The ring and the debris of an explosion: each time its object is shown a shock ring grows
/// and fades, and a handful of stones fly out and fall. All parts are made once with the object
/// (pooled blasts make nothing per explosion); they move on real time, so a hit pause does not
/// freeze them halfway.
/// </summary>
public sealed class BlastDebris : MonoBehaviour
{
    public SpriteRenderer? ring;
    public SpriteRenderer[] pieces = Array.Empty<SpriteRenderer>();
    public float ringSeconds = 0.35f, ringFrom = 0.3f, ringTo = 1f;
    public float debrisSeconds = 0.7f, speed = 4.5f, gravity = 9f;
    private Vector2[] _velocity = Array.Empty<Vector2>();
    private float _t;

    /// <summary>Adds a ring of <paramref name="size"/> units and <paramref name="count"/> stones under a blast's object.</summary>
    public static BlastDebris AddTo(GameObject blast, float size, int count = 8, string layer = "Effects", int order = 5)
    {
        var fx = blast.AddComponent<BlastDebris>();
        var ringGo = new GameObject("Ring", blast.transform);
        var r = ringGo.AddComponent<SpriteRenderer>();
        r.sprite = ContentServices.GetSprite("fx/shockwave");
        r.size = new Vector2(size, size);
        r.sortingLayerName = layer;
        r.sortingOrder = order;
        fx.ring = r;
        fx.pieces = new SpriteRenderer[count];
        fx._velocity = new Vector2[count]; // made with the object, not at its first explosion
        for (int i = 0; i < count; i++)
        {
            var p = new GameObject("Debris" + i, blast.transform).AddComponent<SpriteRenderer>();
            p.sprite = ContentServices.GetSprite("fx/proj_stone");
            p.size = new Vector2(0.28f, 0.28f);
            p.sortingLayerName = layer;
            p.sortingOrder = order + 1;
            fx.pieces[i] = p;
        }
        return fx;
    }

    protected override void OnEnable()
    {
        _t = 0f;
        int n = pieces.Length;
        if (_velocity.Length != n) _velocity = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            // Evenly round the circle, every other one faster: no draws from the battle's random source.
            float a = (i + 0.5f) / n * MathF.Tau;
            float v = speed * (i % 2 == 0 ? 1f : 0.65f);
            _velocity[i] = new Vector2(MathF.Cos(a) * v, MathF.Sin(a) * v + 2.5f);
            pieces[i].transform.localPosition = Vector3.Zero;
            pieces[i].color = pieces[i].color.WithAlpha(1f);
        }
        Step(0f);
    }

    protected override void Update() => Step(Time.unscaledDeltaTime);

    private void Step(float dt)
    {
        _t += dt;
        if (ring != null)
        {
            float k = Math.Min(1f, _t / ringSeconds);
            float s = ringFrom + (ringTo - ringFrom) * (1f - (1f - k) * (1f - k));
            ring.transform.localScale = new Vector3(s, s, 1f);
            ring.color = ring.color.WithAlpha(1f - k);
        }
        float d = Math.Min(1f, _t / debrisSeconds);
        for (int i = 0; i < pieces.Length; i++)
        {
            var v = _velocity[i];
            var p = pieces[i].transform;
            var at = p.localPosition;
            p.localPosition = new Vector3(at.X + v.X * dt, at.Y + v.Y * dt, 0f);
            _velocity[i] = new Vector2(v.X, v.Y - gravity * dt);
            p.localRotation += 540f * dt;
            pieces[i].color = pieces[i].color.WithAlpha(1f - d * d);
        }
    }
}
