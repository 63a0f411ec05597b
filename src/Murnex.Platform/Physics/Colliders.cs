using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using NVector2 = System.Numerics.Vector2;

namespace Murnex.Platform.Physics;

/// <summary>
/// A collision shape on a game object, on the object's layer, with the object's tag. It
/// belongs to the <see cref="Rigidbody2D"/> of the same object when there is one; otherwise it
/// has a body of its own that follows the object. Switched off with its object.
/// </summary>
public abstract class Collider2D : Component
{
    private bool _isTrigger;
    private NVector2 _offset;

    /// <summary>Centre of the shape in the object's space (world units, before the object's scale).</summary>
    public NVector2 offset
    {
        get => _offset;
        set { _offset = value; if (attached) world?.NoteMoved(transform); }
    }

    internal int id = -1;
    internal Fixture? fixture;
    // The fixture taken off a Rigidbody2D when the collider was switched off, put back when it comes on again at the same size.
    internal Fixture? spareFixture;
    internal Body? ownBody;
    internal Rigidbody2D? rb;
    internal NVector2 builtScale;
    internal NVector2 builtOffset;
    internal int builtLayer = -1;
    // The world's per-layer list this collider is filed in, and its place there (-1: none).
    internal int listedLayer = -1, layerIndex = -1;
    // Overlaps this trigger's own query found at the last step.
    internal int lastPairs;
    internal bool attached;
    // Place in the world's collider list, the order of attaching (placement keeps it), queued for placement.
    internal int listIndex = -1;
    internal long attachSeq;
    internal bool queued;
    internal PhysicsWorld? world;

    /// <summary>A trigger detects overlaps (enter and exit events) and does not push.</summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set { _isTrigger = value; if (fixture != null) { fixture.IsSensor = value; world?.OnTriggerFlagChanged(this); } }
    }

    /// <summary>The body this collider moves with, when it has one.</summary>
    public Rigidbody2D? attachedRigidbody => rb;

    /// <summary>The shape's size changed: its world builds it again; one made ahead for a collider in no world yet is dropped.</summary>
    private protected void ShapeChanged()
    {
        if (world != null) { world.Rebuild(this); return; }
        if (ownBody != null && ownBody.World == null)
        {
            // Made ahead and in no world yet: the first attach makes body and shape at the new size.
            ownBody = null;
            fixture = null;
        }
    }

    /// <summary>Builds the shape in body space for the object's current scale.</summary>
    internal abstract Shape CreateShape(NVector2 scale, NVector2 offset);

    protected override void OnEnable() => (world = PhysicsWorld.Of(Engine.Current)).Attach(this);
    protected override void OnDisable() => world?.Detach(this);
    protected override void OnDestroy() => world?.Forget(this);

    /// <summary>True when a point (world units) lies inside the shape.</summary>
    public bool OverlapPoint(NVector2 point)
    {
        if (fixture == null || !attached) return false;
        var p = PhysicsWorld.ToAether(point);
        return fixture.TestPoint(ref p);
    }
}

/// <summary>A circle collider; its radius scales with the larger of the object's x and y scale.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    /// <summary>Radius in world units before the object's scale.</summary>
    public float radius
    {
        get => _radius;
        set { if (value <= 0 || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), "Radius must be above zero."); _radius = value; ShapeChanged(); }
    }

    internal override Shape CreateShape(NVector2 scale, NVector2 offset)
    {
        float s = MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        return new CircleShape(MathF.Max(1e-4f, _radius * s), 1f) { Position = PhysicsWorld.ToAether(offset * scale) };
    }
}

/// <summary>A box collider, axis-aligned in its object's space.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private NVector2 _size = NVector2.One;

    /// <summary>Full width and height in world units before the object's scale.</summary>
    public NVector2 size
    {
        get => _size;
        set { if (value.X <= 0 || value.Y <= 0) throw new ArgumentOutOfRangeException(nameof(value), "Box sides must be above zero."); _size = value; ShapeChanged(); }
    }

    internal override Shape CreateShape(NVector2 scale, NVector2 offset)
    {
        float hx = MathF.Max(1e-4f, _size.X * 0.5f * MathF.Abs(scale.X)), hy = MathF.Max(1e-4f, _size.Y * 0.5f * MathF.Abs(scale.Y));
        var verts = PolygonTools.CreateRectangle(hx, hy, PhysicsWorld.ToAether(offset * scale), 0f);
        return new PolygonShape(verts, 1f);
    }
}
