using nkast.Aether.Physics2D.Collision;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using NVector2 = System.Numerics.Vector2;

namespace Murnex.Platform.Physics;

public sealed partial class PhysicsWorld
{
    // The attached colliders of each layer (as last filtered), for rays and triggers that meet only a few of them.
    private readonly List<Collider2D>[] _byLayer = MakeLayerLists();
    // A bit for each layer that holds an attached collider now: the walks over a mask's layers skip the empty ones.
    private int _occupiedLayers;

    /// <summary>At most this many colliders on the layers a ray looks for or a trigger meets: they are tested one by one instead of walking the broad phase.</summary>
    internal const int SparseLimit = 8;

    /// <summary>Rays against sparse layers test their colliders directly (tests compare both ways).</summary>
    internal bool sparseRays = true;

    private static List<Collider2D>[] MakeLayerLists()
    {
        var a = new List<Collider2D>[PhysicsLayers.Count];
        for (int i = 0; i < a.Length; i++) a[i] = new List<Collider2D>();
        return a;
    }

    /// <summary>Files an attached collider under the layer it was filtered for (constant time).</summary>
    private void ListLayer(Collider2D c)
    {
        int layer = c.builtLayer;
        if (c.listedLayer == layer) return;
        UnlistLayer(c);
        if (layer < 0) return;
        var list = _byLayer[layer];
        c.listedLayer = layer;
        c.layerIndex = list.Count;
        list.Add(c);
        _occupiedLayers |= 1 << layer;
    }

    private void UnlistLayer(Collider2D c)
    {
        if (c.listedLayer < 0) return;
        var list = _byLayer[c.listedLayer];
        var last = list[^1];
        list[c.layerIndex] = last;
        last.layerIndex = c.layerIndex;
        list.RemoveAt(list.Count - 1);
        if (list.Count == 0) _occupiedLayers &= ~(1 << c.listedLayer);
        c.listedLayer = -1;
        c.layerIndex = -1;
    }

    /// <summary>How many attached colliders the masked layers hold, stopping past the sparse limit.</summary>
    private int CountOnLayers(int mask)
    {
        int n = 0;
        for (int m = mask & _occupiedLayers; m != 0 && n <= SparseLimit; m &= m - 1)
            n += _byLayer[System.Numerics.BitOperations.TrailingZeroCount(m)].Count;
        return n;
    }

    /// <summary>
    /// The closest hit of a ray among the few colliders of its layers, each tested as the broad
    /// phase would test it. False when two hits lie at exactly the same fraction: which one the
    /// broad phase reports then depends on its tree, so the caller asks the tree.
    /// </summary>
    private bool SparseRayClosest(AVector2 from, AVector2 to, int mask)
    {
        var input = new RayCastInput { Point1 = from, Point2 = to, MaxFraction = 1f };
        _rHit = null;
        _rFraction = 1f;
        bool tie = false;
        for (int m = mask & _occupiedLayers; m != 0; m &= m - 1)
        {
            var list = _byLayer[System.Numerics.BitOperations.TrailingZeroCount(m)];
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                var f = c.fixture;
                if (f == null || !f.Body.Enabled || !Accept(c, mask)) continue;
                for (int child = 0; child < f.Shape.ChildCount; child++)
                {
                    if (!f.RayCast(out var output, ref input, child)) continue;
                    float fraction = output.Fraction;
                    if (_rHit != null && fraction == _rFraction) tie = true;
                    else if (fraction < _rFraction || _rHit == null)
                    {
                        tie = false;
                        _rHit = c;
                        _rFraction = fraction;
                        _rNormal = output.Normal;
                        _rPoint = (1f - fraction) * from + fraction * to;
                    }
                }
            }
        }
        return !tie;
    }
}
