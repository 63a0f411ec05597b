namespace Murnex.Platform.Physics;

/// <summary>Components told when another collider starts overlapping a trigger collider of their object (or theirs overlaps a trigger).</summary>
public interface ITriggerEnter2D
{
    void OnTriggerEnter2D(Collider2D other);
}

/// <summary>Components told when such an overlap ends (also when one side is switched off).</summary>
public interface ITriggerExit2D
{
    void OnTriggerExit2D(Collider2D other);
}

/// <summary>How <see cref="Rigidbody2D.AddForce"/> applies its vector.</summary>
public enum ForceMode2D
{
    /// <summary>A force over the next fixed step (mass x acceleration).</summary>
    Force,
    /// <summary>An instant change of momentum (mass x velocity change).</summary>
    Impulse,
}

/// <summary>How a body moves.</summary>
public enum RigidbodyType2D
{
    /// <summary>Moved by forces and contacts; its position is written back to the object.</summary>
    Dynamic,
    /// <summary>Moved by its object (placed at the object before each step).</summary>
    Kinematic,
    /// <summary>Does not move by itself (placed at the object before each step, if the object moved).</summary>
    Static,
}

/// <summary>The result of a ray cast; converts to false when nothing was hit.</summary>
public readonly struct RaycastHit2D
{
    public readonly Collider2D? collider;
    public readonly System.Numerics.Vector2 point;
    public readonly System.Numerics.Vector2 normal;
    /// <summary>Distance from the ray's origin in world units.</summary>
    public readonly float distance;
    /// <summary>Fraction of the ray's length.</summary>
    public readonly float fraction;

    public RaycastHit2D(Collider2D collider, System.Numerics.Vector2 point, System.Numerics.Vector2 normal, float distance, float fraction)
    {
        this.collider = collider; this.point = point; this.normal = normal; this.distance = distance; this.fraction = fraction;
    }

    public Transform? transform => collider?.transform;
    public Rigidbody2D? rigidbody => collider?.attachedRigidbody;
    public static implicit operator bool(RaycastHit2D hit) => hit.collider != null;
    public override string ToString() => collider == null ? "no hit" : $"{collider.name} at {point} ({distance})";
}
