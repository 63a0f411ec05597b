/*
 * Builds the battle's short-lived visuals in code: each template pairs a name with a builder that
 * makes one object under the parent it is given. A builder switches its object off first, adds the
 * renderer and the behaviour that will drive it, then links the two, so the object is complete
 * before it is shown. The one-sprite effects share a single builder and differ only in picture,
 * timing, scale and colour. AddTrail stands apart: it makes no template but extends a projectile
 * that already exists.
 */
using System.Numerics;
using Murnex.Data;
using Murnex.Platform;
using Murnex.Platform.Rendering;
using Murnex.UI;

namespace Murnex.GamePlay;

/// <summary>The battle's effect templates (sparks, bursts, slashes, damage numbers, coins).</summary>
public static class Effects
{
    /// <summary>
    /// The three numbers are life, start scale and end scale: a slash is set to last 0.25 and go
    /// from 0.5 to 1.1. Each call returns a new Prefab, so code that matches templates by reference
    /// must keep the one it got.
    /// </summary>
    public static Prefab Slash() => Sprite("Slash", "fx/hit_spark", 0.25f, 0.5f, 1.1f, new Color(1f, 0.85f, 0.7f, 1f));
    public static Prefab HitSpark() => Sprite("HitSpark", "fx/hit_spark", 0.25f, 0.4f, 0.9f, Color.white);
    public static Prefab DeathBurst() => Sprite("DeathBurst", "fx/death_burst", 0.5f, 0.5f, 1.3f, Color.white);
    public static Prefab DeathSplat() => Sprite("DeathSplat", "fx/death_splat", 0.5f, 0.45f, 1.25f, Color.white);
    public static Prefab DeathFeathers() => Sprite("DeathFeathers", "fx/death_feathers", 0.55f, 0.5f, 1.4f, Color.white);
    public static Prefab LevelUp() => Sprite("LevelUp", "fx/blast", 0.6f, 0.5f, 1.5f, new Color(1f, 0.95f, 0.5f, 1f));
    public static Prefab Tap() => Sprite("Tap", "fx/shockwave", 0.3f, 0.3f, 0.8f, new Color(1, 1, 1, 0.8f));

    private static Prefab Sprite(string name, string sprite, float life, float from, float to, Color color) => new(name, parent =>
    {
        var go = new GameObject(name, parent);
        go.SetActive(false);
        go.layer = Murnex.Platform.Physics.PhysicsLayers.Effects;
        var r = go.AddComponent<SpriteRenderer>();
        // Looked up when an object is built, not when the template is made; a missing picture
        // gives a flat 60 x 60 sprite, so the renderer still has one.
        r.sprite = ContentServices.GetSprite(sprite) ?? new Sprite("flat", new Vector2(60, 60));
        r.color = color;
        r.sortingLayerName = "Effects";
        var fx = go.AddComponent<PooledEffect>();
        fx.sprite = r;
        fx.life = life;
        fx.startScale = from;
        fx.endScale = to;
        return go;
    });

    /// <summary>The projectiles' hit effect (the tap shot, the arrows): a spark that returns itself to the common effect pool.</summary>
    public static readonly Prefab HitFx = new("HitFX", parent =>
    {
        var go = new GameObject("HitFX", parent);
        go.SetActive(false);
        go.layer = Murnex.Platform.Physics.PhysicsLayers.Effects;
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = ContentServices.GetSprite("fx/hit_spark") ?? new Sprite("flat", new Vector2(60, 60));
        r.color = new Color(1f, 0.95f, 0.75f, 1f);
        r.sortingLayerName = "Effects";
        // Above the effects that leave the order unset, below the coin's 5.
        r.sortingOrder = 3;
        var fx = go.AddComponent<HitFXController>();
        fx.sprite = r;
        return go;
    });

    /// <summary>
    /// A fading streak behind a projectile, drawn under its picture; it is cleared whenever the
    /// projectile is deactivated (back in its pool), so a reused one starts without a streak.
    /// </summary>
    public static TrailRenderer AddTrail(GameObject projectile, Color color, float width, float seconds, int sortingOrder)
    {
        // The streak lies under the projectile's picture only if the caller passes a lower
        // sortingOrder than that picture has.
        var trail = projectile.AddComponent(new TrailRenderer(16));
        trail.time = seconds;
        trail.startWidth = width;
        trail.endWidth = 0f;
        trail.startColor = color;
        // Same colour at zero alpha; with the zero end width, the tail both narrows and fades out.
        trail.endColor = color.WithAlpha(0f);
        trail.minVertexDistance = 0.12f;
        trail.sortingLayerName = "Effects";
        trail.sortingOrder = sortingOrder;
        projectile.AddComponent<TrailAutoClear>().trail = trail;
        return trail;
    }

    public static Prefab DamageNumber() => new("DamageText", parent =>
    {
        var go = new GameObject("DamageText", parent);
        go.SetActive(false);
        var textGo = new GameObject("Text", go.transform);
        var text = textGo.AddComponent<WorldText>();
        var dt = go.AddComponent<DamageText>();
        dt.text = text;
        // Must name the pool the number is spawned from.
        dt.poolName = GamePlayNames.VfxPool;
        return go;
    });

    public static Prefab Coin() => new("DropCoin", parent =>
    {
        var go = new GameObject("DropCoin", parent);
        go.SetActive(false);
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = ContentServices.GetSprite("fx/coin") ?? new Sprite("flat", new Vector2(40, 40));
        r.sortingLayerName = "Effects";
        r.sortingOrder = 5;
        // DropCoin keeps its default pool, VfxPool, and gives itself back only if spawned there;
        // it stays still until Init is called with its value.
        var coin = go.AddComponent<DropCoin>();
        coin.sprite = r;
        return go;
    });
}
