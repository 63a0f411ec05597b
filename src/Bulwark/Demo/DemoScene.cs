/*
 * Builds a small showcase scene in code and holds the components that animate it. Build creates
 * the objects and sets the components' fields; after that the engine's callbacks do the work:
 * Start launches the endless routines, Update turns the spinners and smooths the frame rate, and
 * Draw emits quads and text to the sink. World shapes go through their transform's matrix, while
 * the HUD registers itself as a screen drawer and works in canvas units. Sprites are optional:
 * without a sprite source or a given image, the objects that need it are left out.
 */
using System.Collections;
using System.Numerics;
using Murnex.Platform;
using Murnex.Platform.Pooling;
using Murnex.Platform.Rendering;
using Murnex.Platform.Tweening;
using Color = Murnex.Platform.Color;

namespace Bulwark.Demo;

/// <summary>
/// The start scene until the game's own scenes exist: a wall, marching blocks moved by routines,
/// spinning shapes and a screen layer with text and a clipped, scrolling list.
/// </summary>
internal static class DemoScene
{
    public const string sceneName = "Demo";

    public static void Build(Scene scene)
    {
        var camGo = new GameObject("Main Camera");
        var cam = camGo.AddComponent<Camera>();
        cam.backgroundColor = new Color(0.16f, 0.22f, 0.30f);

        // The wall across the bottom of the field.
        var wall = new GameObject("Wall");
        // Centred at -7.2 and 1.2 high, the wall spans -7.8 to -6.6. The marchers' stopping height
        // and the squad's position are chosen against that top edge, so move them together.
        wall.transform.localPosition = new Vector3(0, -7.2f, 0);
        var wr = wall.AddComponent<FlatQuad>();
        wr.size = new Vector2(10.8f, 1.2f);
        wr.color = new Color(0.55f, 0.45f, 0.35f);
        wr.sortingLayerName = "Wall";

        // Monsters: blocks that walk down, wait, and start again (routines with waits).
        var palette = new[] { new Color(0.85f, 0.3f, 0.3f), new Color(0.35f, 0.75f, 0.4f), new Color(0.95f, 0.75f, 0.25f), new Color(0.55f, 0.45f, 0.9f), new Color(0.3f, 0.7f, 0.9f) };
        // The count must not exceed the palette's five colours, which i indexes directly.
        for (int i = 0; i < 5; i++)
        {
            var m = new GameObject("Monster" + i);
            // Starts staggered: x runs from -4 to 4 and y from 8 down to 2.8.
            m.transform.localPosition = new Vector3(-4f + i * 2f, 8f - i * 1.3f, 0);
            var q = m.AddComponent<FlatQuad>();
            q.size = new Vector2(1.1f, 1.1f);
            q.color = palette[i];
            q.sortingLayerName = "Enemies";
            var w = m.AddComponent<Marcher>();
            w.speed = 1.2f + i * 0.35f;
            // Even blocks turn one way and odd ones the other, each faster than the last: 40, -65,
            // 90, -115, 140 degrees per second.
            m.AddComponent<Spinner>().degreesPerSecond = (i % 2 == 0 ? 1 : -1) * (40f + i * 25f);
        }

        // Heroes on the wall, swaying (a parent rotating its children shows the transform chain).
        var squad = new GameObject("Squad");
        squad.transform.localPosition = new Vector3(0, -6.2f, 0);
        for (int i = 0; i < 4; i++)
        {
            var h = new GameObject("Hero" + i, squad.transform);
            // Local to the squad, giving columns at -3.6, -1.2, 1.2 and 3.6; the portraits repeat
            // the same formula to line up with them.
            h.transform.localPosition = new Vector3(-3.6f + i * 2.4f, 0, 0);
            var body = h.AddComponent<FlatQuad>();
            body.size = new Vector2(0.9f, 1.3f);
            body.color = new Color(0.9f, 0.9f, 0.95f);
            body.sortingLayerName = "Heroes";
            var gun = new GameObject("Gun", h.transform);
            gun.transform.localPosition = new Vector3(0, 0.6f, 0);
            var g = gun.AddComponent<FlatQuad>();
            g.size = new Vector2(0.2f, 0.9f);
            // The pivot at the bottom centre makes the gun swing about its base instead of its
            // middle.
            g.pivot = new Vector2(0.5f, 0f);
            g.color = new Color(0.25f, 0.25f, 0.3f);
            g.sortingLayerName = "Heroes";
            g.sortingOrder = 1;
            // A positive swing selects the swaying branch of Spinner, so degreesPerSecond can stay
            // at zero.
            gun.AddComponent<Spinner>().swing = 35f;
        }

        // Sprites from the art atlas, when it is there: hero portraits above the wall, coins spinning.
        var sprites = Engine.Current.services.Get<ISpriteSource>();
        for (int i = 0; i < 4; i++)
        {
            var portrait = sprites?.GetSprite("heroes/portrait_" + (i + 1));
            // Skips just this portrait; the others are still tried.
            if (portrait == null) continue;
            var pgo = new GameObject("Portrait" + i);
            pgo.transform.localPosition = new Vector3(-3.6f + i * 2.4f, -8.55f, 0);
            var sr = pgo.AddComponent<SpriteRenderer>();
            sr.sprite = portrait;
            sr.size = new Vector2(1.3f, 1.3f);
            sr.sortingLayerName = "Foreground";
        }
        var coin = sprites?.GetSprite("icons/coin");
        for (int i = 0; coin != null && i < 3; i++)
        {
            var c = new GameObject("Coin" + i);
            c.transform.localPosition = new Vector3(-3f + i * 3f, 2.5f, 0);
            var sr = c.AddComponent<SpriteRenderer>();
            sr.sprite = coin;
            sr.size = new Vector2(1f, 1f);
            sr.sortingLayerName = "Effects";
            // Gives -90, 0 and 90: the middle coin stands still.
            c.AddComponent<Spinner>().degreesPerSecond = 90f * (i - 1);
        }

        // Tweens: the wall breathes (yoyo loop), and coins from a pool jump to the corner.
        wall.transform.DOScaleY(1.15f, 0.8f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        // The field is set after the component is added, so this relies on Start running later,
        // when it copies the sprite.
        if (coin != null) new GameObject("CoinFountain").AddComponent<CoinFountain>().coin = coin;

        var hud = new GameObject("DemoHud");
        hud.AddComponent<DemoHud>();
    }
}

/// <summary>Spawns coins from a pool that jump to the top corner and go back to the pool.</summary>
internal sealed class CoinFountain : MonoBehaviour
{
    public Sprite? coin;
    private Prefab? _template;
    private SpawnPool? _pool;
    private static readonly WaitForSeconds _gap = new(0.35f);

    protected override void Start()
    {
        // The factory captures this local, so a later change of the field does not alter the coins
        // it makes.
        var sprite = coin;
        _template = new Prefab("DemoCoin", parent =>
        {
            var go = new GameObject("DemoCoin", parent);
            var sr = go.AddComponent<SpriteRenderer>();
            sr.sprite = sprite;
            sr.size = new Vector2(0.6f, 0.6f);
            sr.sortingLayerName = "Effects";
            return go;
        });
        _pool = PoolManager.Pools.Create("Demo");
        // A coin flies for 1.1 s and one is spawned every 0.35 s, so about four are in the air at
        // once: the preload covers that and the limit leaves room.
        _pool.CreatePrefabPool(_template, preload: 4, limit: 12);
        // Comes last because the routine reads both the pool and the template.
        StartCoroutine(IESpawn());
    }

    private IEnumerator IESpawn()
    {
        var pool = _pool!;
        var template = _template!;
        while (true)
        {
            var t = pool.Spawn(template, new Vector3(Murnex.Platform.Random.Range(-3f, 3f), -5.6f, 0), 0f);
            // A reused coin ended its last flight shrunk to 0.4, so its scale is put back before
            // the new tweens start.
            t.localScale = Vector3.One;
            // t is declared inside the loop, so each callback returns its own coin and not the
            // latest one.
            t.DOJump(new Vector3(4.6f, 8.6f, 0), 2.5f, 1, 1.1f).OnComplete(() => pool.Despawn(t));
            // Lasts as long as the jump; a longer shrink could still be scaling a coin that has
            // gone back to the pool.
            t.DOScale(0.4f, 1.1f).SetEase(Ease.InQuad);
            yield return _gap;
        }
    }
}

/// <summary>A flat-coloured rectangle in world units around a pivot.</summary>
internal sealed class FlatQuad : Renderer
{
    public Vector2 size = Vector2.One;
    public Vector2 pivot = new(0.5f, 0.5f);
    public Color color = Color.white;

    public override void Draw(IDrawSink sink)
    {
        var m = transform.worldMatrix;
        // Local corners relative to the pivot: size (0.2, 0.9) with pivot (0.5, 0) gives x from
        // -0.1 to 0.1 and y from 0 to 0.9. The world matrix then places them.
        float x0 = -pivot.X * size.X, y0 = -pivot.Y * size.Y, x1 = x0 + size.X, y1 = y0 + size.Y;
        var uv = Vector2.Zero;
        sink.Quad(null,
            new QuadVertex(Vector2.Transform(new Vector2(x0, y0), m), uv, color),
            new QuadVertex(Vector2.Transform(new Vector2(x1, y0), m), uv, color),
            new QuadVertex(Vector2.Transform(new Vector2(x1, y1), m), uv, color),
            new QuadVertex(Vector2.Transform(new Vector2(x0, y1), m), uv, color));
    }
}

/// <summary>Spins at a rate, or swings back and forth by an angle.</summary>
internal sealed class Spinner : MonoBehaviour
{
    public float degreesPerSecond;
    public float swing;

    protected override void Update()
    {
        // The swing is computed from the clock and overwrites the rotation, so spinners with the
        // same angle move in step, one cycle in about 3.1 s. The other branch adds to the current
        // rotation, scaled by the frame time.
        if (swing > 0) transform.localRotation = MathF.Sin(Time.time * 2f) * swing;
        else transform.localRotation += degreesPerSecond * Time.deltaTime;
    }
}

/// <summary>Walks down to the wall, flashes, waits and starts again at the top.</summary>
internal sealed class Marcher : MonoBehaviour
{
    public float speed = 1f;
    private static readonly WaitForSeconds _rest = new(0.6f);

    protected override void Start() => StartCoroutine(IEMarch());

    private IEnumerator IEMarch()
    {
        // Needs a FlatQuad on the same object; Build adds it, with its colour, before the Marcher.
        var quad = gameObject.GetComponent<FlatQuad>()!;
        var baseColor = quad.color;
        while (true)
        {
            // Tested before each step, so a block may end slightly below -5.9. With a half height
            // of 0.55 an upright block then rests just above the wall.
            while (transform.localPosition.Y > -5.9f)
            {
                var p = transform.localPosition;
                transform.localPosition = new Vector3(p.X, p.Y - speed * Time.deltaTime, p.Z);
                // One step per frame; without this yield the whole walk would happen within a
                // single frame.
                yield return null;
            }
            quad.color = Color.white;
            yield return _rest;
            quad.color = baseColor;
            var q = transform.localPosition;
            // Only the height is reset, so each block keeps its column. Every later lap starts at
            // 8.5, whatever the first height was: 14.4 units, or 12 s at speed 1.2.
            transform.localPosition = new Vector3(q.X, 8.5f, q.Z);
        }
    }
}

/// <summary>The demo's screen layer: title, live numbers, and a clipped list scrolling by itself.</summary>
internal sealed class DemoHud : MonoBehaviour, IScreenDrawer
{
    public int order => 0;
    /// <summary>
    /// Reused each frame so the status line needs no new string.
    /// </summary>
    private readonly char[] _line = new char[64];
    private float _fps = 60f;
    private static readonly string[] _items =
    {
        "Routines: waits in game time", "Transforms: parents and children", "Renderers: sorted by layer",
        "Screen layers: y-up canvas", "Text: measured and centred", "Clips: nested rectangles", "Stores: SQLite with WAL",
    };

    protected override void OnEnable() => ScreenDrawers.Of(Engine.Current).Add(this);
    protected override void OnDisable() => ScreenDrawers.Of(Engine.Current).Remove(this);

    protected override void Update()
    {
        // Moves 5% of the way to the current rate each frame: from 60, one frame at 30 fps gives
        // 58.5. The test avoids dividing by zero, and unscaled time keeps the figure independent
        // of the game's time scale.
        if (Time.unscaledDeltaTime > 0) _fps = Mathf.Lerp(_fps, 1f / Time.unscaledDeltaTime, 0.05f);
    }

    public void Draw(IDrawSink sink)
    {
        var measure = Engine.Current.services.Get<ITextMeasurer>();
        // Title bar at the top of the canvas (canvas units, y up).
        Rect(sink, new RectF(0, 1720, 1080, 200), new Color(0.08f, 0.1f, 0.14f, 0.85f));
        Label(sink, measure, "BULWARK", 540, 1880, 110, new Color(1f, 0.85f, 0.35f), true, centred: true);
        Label(sink, measure, "engine demo", 540, 1760, 44, new Color(0.8f, 0.85f, 0.9f), false, centred: true);

        int n = Format(_line, "frame ", Time.frameCount, "   fps ", (int)MathF.Round(_fps));
        Label(sink, measure, _line.AsSpan(0, n), 40, 1690, 40, Color.white, false);

        // A panel whose list scrolls inside a clip; an inner clip cuts the highlight band.
        var panel = new RectF(140, 900, 800, 420);
        Rect(sink, panel, new Color(0f, 0f, 0f, 0.45f));
        sink.PushClip(panel);
        // Wraps after 7 rows of 70 units, 490 in all, about every 8.2 s.
        float scroll = (Time.time * 60f) % (_items.Length * 70f);
        // The list is drawn twice so the wrap does not show: at scroll 490 row 7 stands where row
        // 0 stands at scroll 0, and the rows still reach the panel's bottom.
        for (int k = 0; k < _items.Length * 2; k++)
        {
            float y = panel.yMax - 20 + scroll - k * 70f;
            Label(sink, measure, _items[k % _items.Length], panel.x + 30, y, 40, new Color(0.9f, 0.95f, 1f), false);
        }
        sink.PushClip(new RectF(panel.x, panel.y + 170, panel.width, 80));
        // Covers the whole canvas, but the inner clip leaves only the band from y 1070 to 1150.
        // Drawn after the labels, it tints them.
        Rect(sink, new RectF(0, 0, 1080, 1920), new Color(1f, 0.85f, 0.35f, 0.25f));
        // Each push needs its pop, or the clip would stay on for whatever is drawn next.
        sink.PopClip();
        sink.PopClip();
    }

    /// <summary>
    /// Returns the number of characters written; the caller must slice to it, since the rest of the
    /// buffer holds older text. The labels and two integers of at most 11 characters need 35 of the
    /// 64 places.
    /// </summary>
    private static int Format(char[] buf, string a, int x, string b, int y)
    {
        int n = 0;
        foreach (char c in a) buf[n++] = c;
        x.TryFormat(buf.AsSpan(n), out int w, default, System.Globalization.CultureInfo.InvariantCulture); n += w;
        foreach (char c in b) buf[n++] = c;
        y.TryFormat(buf.AsSpan(n), out w, default, System.Globalization.CultureInfo.InvariantCulture); n += w;
        return n;
    }

    private static void Rect(IDrawSink sink, RectF r, Color c)
    {
        var uv = Vector2.Zero;
        sink.Quad(null, new(new Vector2(r.x, r.y), uv, c), new(new Vector2(r.xMax, r.y), uv, c),
                  new(new Vector2(r.xMax, r.yMax), uv, c), new(new Vector2(r.x, r.yMax), uv, c));
    }

    /// <summary>Text with its top-left (or top-centre) at a canvas point; text space is y down, so the transform flips y.</summary>
    private static void Label(IDrawSink sink, ITextMeasurer? measure, ReadOnlySpan<char> text, float x, float top, float size, Color c, bool bold, bool centred = false)
    {
        // Without a measurer the text starts at x instead of being centred on it.
        if (centred && measure != null) x -= measure.Measure(text, size, bold) / 2f;
        // The flip must come before the move: a text point (a, b) lands at (x + a, top - b). In
        // the other order top itself would be negated.
        var m = Matrix3x2.CreateScale(1f, -1f) * Matrix3x2.CreateTranslation(x, top);
        sink.Text(text, m, size, c, bold);
    }
}
