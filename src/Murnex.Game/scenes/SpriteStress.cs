using System.Numerics;
using Murnex.Platform;
using Murnex.Platform.Rendering;

namespace Murnex.Game;

/// <summary>
/// A load scene for the renderer: many atlas sprites drifting and spinning over the field and
/// many short lines of text, all drawn every frame (<c>--scene SpriteStress --sprites 2000
/// --texts 200</c>). The window's frame log then tells what such a frame costs.
/// </summary>
public static class SpriteStress
{
    public const string sceneName = "SpriteStress";
    public const int defaultSprites = 2000, defaultTexts = 200;

    /// <summary>Pictures the sprites cycle through (several pages' worth of art: icons, buttons, enemies).</summary>
    public static readonly string[] spriteNames =
    {
        "icons/coin", "icons/gem", "icons/star", "icons/exp", "icons/ticket", "icons/key_rare", "icons/chest_epic",
        "ui/btn_green", "ui/btn_blue", "ui/btn_round", "fx/hit_spark", "fx/coin",
    };

    public static void Build(Scene scene)
    {
        var engine = Engine.Current;
        var options = engine.services.Get<LaunchOptions>();
        int sprites = ParseCount(options?.Get("sprites"), defaultSprites);
        int texts = ParseCount(options?.Get("texts"), defaultTexts);
        Populate(engine, sprites, texts, seed: 7);
    }

    private static int ParseCount(string? value, int fallback) =>
        int.TryParse(value, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int n) && n >= 0 ? n : fallback;

    /// <summary>Makes the camera, the sprites and the text lines (also used by the benchmarks).</summary>
    public static StressMover Populate(Engine engine, int sprites, int texts, int seed)
    {
        var camGo = new GameObject("Main Camera");
        camGo.AddComponent<Camera>().backgroundColor = new Color(0.12f, 0.14f, 0.2f);
        var source = engine.services.Get<ISpriteSource>();
        var root = new GameObject("Stress");
        var mover = root.AddComponent<StressMover>();
        var rng = new System.Random(seed);
        for (int i = 0; i < sprites; i++)
        {
            var go = new GameObject("S", root.transform);
            go.transform.localPosition = new Vector3((float)(rng.NextDouble() * 10.4 - 5.2), (float)(rng.NextDouble() * 18.4 - 9.2), 0);
            var sr = go.AddComponent<SpriteRenderer>();
            sr.sprite = source?.GetSprite(spriteNames[i % spriteNames.Length]);
            float s = 0.35f + (float)rng.NextDouble() * 0.4f;
            sr.size = new Vector2(s, s);
            sr.color = new Color(1f, 1f, 1f, 0.6f + 0.4f * (float)rng.NextDouble());
            sr.sortingLayerName = "Enemies";
            sr.sortingOrder = i % 3;
            mover.sprites.Add(go.transform);
            mover.velocities.Add(new Vector2((float)(rng.NextDouble() - 0.5) * 2f, (float)(rng.NextDouble() - 0.5) * 2f));
        }
        for (int i = 0; i < texts; i++)
        {
            var go = new GameObject("T", root.transform);
            go.transform.localPosition = new Vector3(-5.2f + (i % 4) * 2.7f, 9.3f - (i / 4) * 0.37f, 0);
            var t = go.AddComponent<TextLine>();
            t.text = _lines[i % _lines.Length];
            t.fontSize = 24 + (i % 3) * 4;
            t.color = i % 2 == 0 ? Color.white : new Color(1f, 0.85f, 0.3f);
        }
        return mover;
    }

    private static readonly string[] _lines = { "Wave 12 +350", "Crit x2.5!", "Gold 12,480", "HP 820/900", "Combo 17", "Boss in 0:42" };
}

/// <summary>Moves the stress sprites: drift, bounce off the field's edges, spin.</summary>
public sealed class StressMover : MonoBehaviour
{
    public readonly List<Transform> sprites = new();
    public readonly List<Vector2> velocities = new();

    protected override void Update()
    {
        float dt = Time.deltaTime;
        for (int i = 0; i < sprites.Count; i++)
        {
            var t = sprites[i];
            var p = t.localPosition;
            var v = velocities[i];
            float x = p.X + v.X * dt, y = p.Y + v.Y * dt;
            if (x < -5.2f || x > 5.2f) { v.X = -v.X; x = Math.Clamp(x, -5.2f, 5.2f); }
            if (y < -9.2f || y > 9.2f) { v.Y = -v.Y; y = Math.Clamp(y, -9.2f, 9.2f); }
            velocities[i] = v;
            t.localPosition = new Vector3(x, y, 0);
            t.localRotation += (i % 2 == 0 ? 60f : -45f) * dt;
        }
    }
}

/// <summary>One line of plain text with its top-left at the object, in world space (100 px per unit).</summary>
public sealed class TextLine : Renderer
{
    public string text = "";
    public float fontSize = 28;
    public Color color = Color.white;

    public TextLine() => sortingLayerName = "Foreground";

    public override void Draw(IDrawSink sink)
    {
        if (text.Length == 0) return;
        var p = transform.position;
        var m = Matrix3x2.CreateScale(0.01f, -0.01f) * Matrix3x2.CreateTranslation(p.X, p.Y);
        sink.Text(text, m, fontSize, color);
    }
}
