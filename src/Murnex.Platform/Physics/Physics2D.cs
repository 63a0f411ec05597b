using NVector2 = System.Numerics.Vector2;

namespace Murnex.Platform.Physics;

/// <summary>
/// Physics queries of the current engine, in the shape game code expects. Distances are world
/// units. An overlap query finds colliders whose shapes overlap the circle (so a small body
/// counts once its edge is inside, not only its centre). Disabled objects are never found.
/// </summary>
public static class Physics2D
{
    private static PhysicsWorld W => PhysicsWorld.Of(Engine.Current);

    /// <summary>Every layer.</summary>
    public const int AllLayers = ~0;

    /// <summary>The closest hit along a ray of a length (none beyond it).</summary>
    public static RaycastHit2D Raycast(NVector2 origin, NVector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers) =>
        W.Raycast(origin, direction, distance, layerMask);

    /// <summary>Every hit along a ray, closest first, into a caller's buffer; returns how many.</summary>
    public static int RaycastAll(NVector2 origin, NVector2 direction, float distance, int layerMask, RaycastHit2D[] results) =>
        W.RaycastAll(origin, direction, distance, layerMask, results);

    /// <summary>Colliders overlapping a circle, into a caller's buffer (at most its length); returns how many.</summary>
    public static int OverlapCircle(NVector2 point, float radius, int layerMask, Collider2D[] results) =>
        W.OverlapCircle(point, radius, layerMask, results);

    /// <summary>One collider overlapping a circle, or none.</summary>
    public static Collider2D? OverlapCircle(NVector2 point, float radius, int layerMask = AllLayers)
    {
        var one = W.single;
        return W.OverlapCircle(point, radius, layerMask, one) > 0 ? one[0] : null;
    }

    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => W.IgnoreLayerCollision(layer1, layer2, ignore);
    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => W.GetIgnoreLayerCollision(layer1, layer2);

    /// <summary>Places every body at its object now.</summary>
    public static void SyncTransforms() => W.SyncTransforms();

    public static bool queriesHitTriggers { get => W.queriesHitTriggers; set => W.queriesHitTriggers = value; }
    public static NVector2 gravity { get => W.gravity; set => W.gravity = value; }
}
