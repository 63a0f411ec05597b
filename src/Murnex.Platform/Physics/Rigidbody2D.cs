using nkast.Aether.Physics2D.Dynamics;
using NVector2 = System.Numerics.Vector2;

namespace Murnex.Platform.Physics;

/// <summary>
/// A physics body for its object's colliders. Dynamic bodies move under forces and impulses
/// (gravity is zero) and write their position back to the object after each fixed step;
/// kinematic and static bodies are placed at the object before each step. Switched off with
/// its object: a disabled body is neither simulated nor found by queries.
/// </summary>
public sealed class Rigidbody2D : Component
{
    private RigidbodyType2D _bodyType = RigidbodyType2D.Dynamic;
    private float _mass = 1f, _drag, _angularDrag = 0.05f;
    private bool _fixedRotation, _isBullet;
    internal Body? body;
    internal PhysicsWorld? world;
    internal NVector2 writtenPosition = new(float.NaN, float.NaN);
    internal float writtenRotation = float.NaN;

    public RigidbodyType2D bodyType
    {
        get => _bodyType;
        set { _bodyType = value; if (body != null) { body.BodyType = PhysicsWorld.ToAether(value); ApplyMass(); } }
    }

    public bool isKinematic
    {
        get => _bodyType == RigidbodyType2D.Kinematic;
        set => bodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    /// <summary>Mass in kilograms (the body's whole mass, whatever its shapes' sizes).</summary>
    public float mass
    {
        get => _mass;
        set { if (value <= 0) throw new ArgumentOutOfRangeException(nameof(value), "Mass must be above zero."); _mass = value; ApplyMass(); }
    }

    /// <summary>Linear damping.</summary>
    public float drag { get => _drag; set { _drag = value; if (body != null) body.LinearDamping = value; } }
    public float angularDrag { get => _angularDrag; set { _angularDrag = value; if (body != null) body.AngularDamping = value; } }
    public bool fixedRotation { get => _fixedRotation; set { _fixedRotation = value; if (body != null) body.FixedRotation = value; } }
    /// <summary>Continuous collision for fast bodies (arrows).</summary>
    public bool isBullet { get => _isBullet; set { _isBullet = value; if (body != null) body.IsBullet = value; } }

    /// <summary>Velocity in world units per second.</summary>
    public NVector2 velocity
    {
        get => body == null ? NVector2.Zero : PhysicsWorld.ToNumerics(body.LinearVelocity);
        set { if (body != null) { body.LinearVelocity = PhysicsWorld.ToAether(value); body.Awake = true; } }
    }

    /// <summary>Angular velocity in degrees per second.</summary>
    public float angularVelocity
    {
        get => body == null ? 0 : body.AngularVelocity * Mathf.Rad2Deg;
        set { if (body != null) body.AngularVelocity = value * Mathf.Deg2Rad; }
    }

    /// <summary>The body's position in world units (as of the last step or placement).</summary>
    public NVector2 position => body == null ? NVector2.Zero : PhysicsWorld.ToNumerics(body.Position);

    /// <summary>Applies a force (over the next step) or an impulse (at once) at the centre of mass.</summary>
    public void AddForce(NVector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (body == null || _bodyType != RigidbodyType2D.Dynamic) return;
        var f = PhysicsWorld.ToAether(force);
        if (mode == ForceMode2D.Impulse) body.ApplyLinearImpulse(ref f);
        else body.ApplyForce(ref f);
        body.Awake = true;
    }

    /// <summary>Moves the object and the body to a world point at once.</summary>
    public void MovePosition(NVector2 position)
    {
        var p = transform.position;
        transform.position = new System.Numerics.Vector3(position, p.Z);
        world?.Place(this);
    }

    protected override void OnEnable() => (world = PhysicsWorld.Of(Engine.Current)).Attach(this);
    protected override void OnDisable() => world?.Detach(this);
    protected override void OnDestroy() => world?.Forget(this);

    internal void ApplyMass()
    {
        if (body == null || _bodyType != RigidbodyType2D.Dynamic || body.FixtureList.Count == 0) return;
        body.ResetMassData();
        float m = body.Mass;
        if (m > 0 && MathF.Abs(m - _mass) > 1e-6f)
        {
            // Scale density so the body's mass (and inertia) match the mass asked for.
            float k = _mass / m;
            foreach (var f in body.FixtureList) f.Shape.Density *= k;
            body.ResetMassData();
        }
    }

    internal void ConfigureBody(Body b)
    {
        b.BodyType = PhysicsWorld.ToAether(_bodyType);
        b.LinearDamping = _drag;
        b.AngularDamping = _angularDrag;
        b.FixedRotation = _fixedRotation;
        b.IsBullet = _isBullet;
        b.IgnoreGravity = true;
        b.SleepingAllowed = true;
    }
}
