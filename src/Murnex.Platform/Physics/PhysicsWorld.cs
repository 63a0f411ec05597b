using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using NVector2 = System.Numerics.Vector2;

namespace Murnex.Platform.Physics;

/// <summary>
/// The physics of one engine, over an Aether world with zero gravity. Stepped on the fixed
/// step (after FixedUpdate): bodies that follow their objects are placed, the world steps,
/// dynamic bodies write back, then trigger overlaps are compared with the last step's and
/// enter and exit events delivered. Queries (<see cref="Physics2D"/>) see objects where they
/// are when the query runs (placement is brought up to date once per frame phase).
/// </summary>
public sealed partial class PhysicsWorld : IFrameSystem
{
    public readonly World world = new(new AVector2(0, 0));
    private readonly Engine _engine;
    private readonly List<Rigidbody2D> _bodies = new();
    private readonly List<Collider2D> _colliders = new();
    private readonly List<Collider2D?> _byId = new();
    private readonly List<Collider2D> _scratchColliders = new();
    private readonly List<Transform> _movedTransforms = new();
    private readonly List<Collider2D> _movedColliders = new();
    private static readonly Comparison<Collider2D> ByAttachOrder = static (a, b) => a.attachSeq.CompareTo(b.attachSeq);
    private long _nextAttachSeq;
    private Body? _placedWithoutContacts;
    private readonly int[] _collidesWith = new int[PhysicsLayers.Count];
    private int _syncedVersion = -1;
    private bool _syncNeeded = true;
    /// <summary>Ray casts and overlap queries also find trigger colliders.</summary>
    public bool queriesHitTriggers = true;
    /// <summary>Placement runs again before the next query (after attach, detach or refilter).</summary>
    internal void MarkSyncNeeded() => _syncNeeded = true;

    private PhysicsWorld(Engine engine)
    {
        _engine = engine;
        Array.Fill(_collidesWith, ~0);
        _queryCallback = OnQueryFixture;
        _rayClosest = OnRayClosest;
        _rayAll = OnRayAll;
        _triggerCallback = OnTriggerFixture;
        _pairQuery = OnPairQuery;
        // Trigger overlaps come from our own queries after each step (UpdateTriggers), so the
        // library keeps no contacts for sensors: they never push, and updating one every step
        // tested its overlap with a fresh distance proxy (garbage that grew with the crowd).
        world.ContactManager.ContactFilter = NoSensorContacts;
    }

    private static readonly CollisionFilterDelegate NoSensorContacts = static (a, b) => !a.IsSensor && !b.IsSensor;

    /// <summary>The physics of an engine, made (and added to its frame systems) on first use.</summary>
    public static PhysicsWorld Of(Engine engine)
    {
        var w = engine.services.Get<PhysicsWorld>();
        if (w == null)
        {
            w = new PhysicsWorld(engine);
            engine.services.Set(w);
            engine.AddSystem(w);
        }
        return w;
    }

    public NVector2 gravity
    {
        get => ToNumerics(world.Gravity);
        set => world.Gravity = ToAether(value);
    }

    public int bodyCount => _bodies.Count;
    public int colliderCount => _colliders.Count;

    // ---- layer collision matrix ----

    /// <summary>Makes two layers pass through each other (and not trigger each other), or collide again.</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        CheckLayer(a); CheckLayer(b);
        if (ignore) { _collidesWith[a] &= ~(1 << b); _collidesWith[b] &= ~(1 << a); }
        else { _collidesWith[a] |= 1 << b; _collidesWith[b] |= 1 << a; }
        foreach (var c in _colliders) { c.builtLayer = -1; NoteMoved(c.transform); } // refilter at the next placement
        _syncNeeded = true;
    }

    public bool GetIgnoreLayerCollision(int a, int b)
    {
        CheckLayer(a); CheckLayer(b);
        return (_collidesWith[a] & (1 << b)) == 0;
    }

    internal bool LayersCollide(int a, int b) => (_collidesWith[a] & (1 << b)) != 0;

    private static void CheckLayer(int l)
    {
        if (l < 0 || l >= PhysicsLayers.Count) throw new ArgumentOutOfRangeException(nameof(l), "Layers are 0..30.");
    }

    private static int LayerOf(Component c) => Math.Clamp(c.gameObject.layer, 0, PhysicsLayers.Count - 1);

    // ---- attaching ----

    internal void Attach(Rigidbody2D rb)
    {
        if (rb.body == null)
        {
            rb.body = new Body();
            rb.ConfigureBody(rb.body);
            rb.body.Tag = rb;
            world.Add(rb.body);
        }
        else if (rb.body.World == null) world.Add(rb.body); // made ahead with its pooled object (Prebuild): it joins as a new one would
        rb.body.Enabled = true;
        if (!_bodies.Contains(rb)) _bodies.Add(rb);
        rb.writtenPosition = new NVector2(float.NaN, float.NaN);
        Place(rb);
        // Colliders of the object move onto this body.
        var list = _scratchColliders;
        list.Clear();
        rb.gameObject.GetComponents(list);
        foreach (var c in list)
            if (c.attached && c.rb != rb) { Detach(c); Attach(c); }
        rb.ApplyMass();
    }

    internal void Detach(Rigidbody2D rb)
    {
        if (rb.body != null) rb.body.Enabled = false;
        rb.body?.ResetDynamics();
    }

    internal void Forget(Rigidbody2D rb)
    {
        _bodies.Remove(rb);
        if (rb.body != null)
        {
            // Colliders still on it get bodies of their own if they stay alive.
            var list = _scratchColliders;
            list.Clear();
            rb.gameObject.GetComponents(list);
            var body = rb.body;
            rb.body = null;
            foreach (var c in list) if (c.rb == rb) { Detach(c); c.rb = null; c.fixture = null; c.spareFixture = null; }
            if (body.World == world && !world.IsLocked) world.Remove(body);
        }
    }

    internal void Attach(Collider2D c)
    {
        if (c.attached) return;
        if (c.id < 0) { c.id = _byId.Count; _byId.Add(c); }
        var rb = c.gameObject.GetComponent<Rigidbody2D>();
        if (rb != null && rb.isActiveAndEnabled && rb.body != null)
        {
            if (c.ownBody != null) { if (c.ownBody.World != null) world.Remove(c.ownBody); c.ownBody = null; c.fixture = null; }
            c.rb = rb;
            BuildFixture(c, rb.body);
            rb.ApplyMass();
        }
        else
        {
            c.rb = null;
            if (c.ownBody == null)
            {
                c.ownBody = new Body { BodyType = BodyType.Kinematic, IgnoreGravity = true, Tag = c };
                world.Add(c.ownBody);
                c.fixture = null;
            }
            else if (c.ownBody.World == null)
            {
                // Made ahead with its pooled object (Prebuild): it joins the world now, as a new
                // body would, its shape with it unless the object's scale or the offset changed since.
                world.Add(c.ownBody);
                if (c.fixture != null)
                {
                    var ls = c.transform.lossyScale;
                    if (new NVector2(ls.X, ls.Y) != c.builtScale || c.offset != c.builtOffset) { c.ownBody.Remove(c.fixture); c.fixture = null; }
                    else Filter(c);
                }
            }
            c.ownBody.Enabled = true;
            if (c.fixture == null) BuildFixture(c, c.ownBody);
            PlaceOwn(c);
            FindNewContacts();
        }
        c.attached = true;
        ListLayer(c);
        _syncNeeded = true;
        c.attachSeq = _nextAttachSeq++;
        c.listIndex = _colliders.Count;
        _colliders.Add(c);
        var t = c.transform;
        (t.physicsColliders ??= new List<Collider2D>(1)).Add(c);
        t.physicsWorld = this;
        NoteMoved(t);
        if (c.isTrigger) _triggers.Add(c);
    }

    internal void Detach(Collider2D c)
    {
        if (!c.attached) return;
        c.attached = false;
        UnlistLayer(c);
        // Constant time: the last collider takes its place (placement sorts by the order of attaching).
        int at = c.listIndex;
        var lastCollider = _colliders[^1];
        _colliders[at] = lastCollider;
        lastCollider.listIndex = at;
        _colliders.RemoveAt(_colliders.Count - 1);
        c.listIndex = -1;
        var t = c.transform;
        t.physicsColliders?.Remove(c);
        if (t.physicsColliders is { Count: 0 }) t.physicsWorld = null;
        if (c.isTrigger) _triggers.Remove(c);
        if (c.ownBody != null) c.ownBody.Enabled = false;
        else if (c.fixture != null && c.rb?.body != null)
        {
            c.rb.body.Remove(c.fixture);
            c.spareFixture = c.fixture; // a pooled arrow comes back with the same shape
            c.fixture = null;
        }
    }

    internal void Forget(Collider2D c)
    {
        Detach(c);
        if (c.ownBody != null) { if (c.ownBody.World != null) world.Remove(c.ownBody); c.ownBody = null; }
        c.fixture = null;
        c.spareFixture = null;
        if (c.id >= 0) _byId[c.id] = null;
    }

    /// <summary>
    /// Makes the bodies and shapes of an object's colliders ahead, outside any world (a pooled
    /// object while it is made, idle): its first spawn in the middle of the action only adds
    /// them to the world. On a rigidbody's object the rigidbody's body is made ahead, empty, and
    /// each collider's shape waits beside it as the spare its first attach puts on (as a pooled
    /// arrow's shape waits between two flights).
    /// </summary>
    internal static void Prebuild(GameObject go, List<Collider2D> scratch)
    {
        scratch.Clear();
        go.GetComponentsInChildren(scratch, includeInactive: true);
        foreach (var c in scratch)
        {
            if (c.attached || c.ownBody != null) continue;
            var ls = c.transform.lossyScale;
            var scale = new NVector2(ls.X, ls.Y);
            var rb = c.gameObject.GetComponent<Rigidbody2D>();
            if (rb != null)
            {
                if (rb.isActiveAndEnabled || c.fixture != null || c.spareFixture != null) continue;
                if (rb.body == null)
                {
                    rb.body = new Body();
                    rb.ConfigureBody(rb.body);
                    rb.body.Tag = rb;
                }
                c.builtScale = scale;
                c.builtOffset = c.offset;
                // What the rigidbody's body would make of it at the first attach, on no body yet.
                c.spareFixture = new Fixture(c.CreateShape(scale, c.offset));
                c.transform.physicsColliders ??= new List<Collider2D>(1);
                continue;
            }
            var body = new Body { BodyType = BodyType.Kinematic, IgnoreGravity = true, Tag = c };
            c.builtScale = scale;
            c.builtOffset = c.offset;
            var f = body.CreateFixture(c.CreateShape(scale, c.offset));
            f.Tag = c;
            f.IsSensor = c.isTrigger;
            c.ownBody = body;
            c.fixture = f;
            c.transform.physicsColliders ??= new List<Collider2D>(1);
        }
        scratch.Clear();
    }

    internal void Rebuild(Collider2D c)
    {
        c.spareFixture = null; // its shape is out of date
        if (!c.attached)
        {
            // A switched-off collider's own body keeps its shape for the next attach: out of date now, it goes.
            if (c.ownBody != null && c.fixture != null) { c.ownBody.Remove(c.fixture); c.fixture = null; }
            return;
        }
        var body = c.ownBody ?? c.rb?.body;
        if (body == null) return;
        if (c.fixture != null) body.Remove(c.fixture);
        BuildFixture(c, body);
        c.rb?.ApplyMass();
    }

    internal void OnTriggerFlagChanged(Collider2D c)
    {
        _triggers.Remove(c);
        if (c.attached && c.isTrigger) _triggers.Add(c);
        if (c.fixture != null) RefilterContacts(c.fixture);
    }

    /// <summary>
    /// The library looks at the fixture's pairs again under the sensor filter: a collider that
    /// became a trigger drops its contacts, one that stopped being one pushes what it already
    /// overlaps. (A change of the collision group is the library's public way to ask for it.)
    /// </summary>
    private static void RefilterContacts(Fixture f)
    {
        short group = f.CollisionGroup;
        f.CollisionGroup = (short)(group == short.MaxValue ? group - 1 : group + 1);
        f.CollisionGroup = group;
    }

    private void BuildFixture(Collider2D c, Body body)
    {
        var ls = c.transform.lossyScale;
        var scale = new NVector2(ls.X, ls.Y);
        var spare = c.spareFixture;
        c.spareFixture = null;
        Fixture f;
        if (spare != null && spare.Body == null && scale == c.builtScale && c.offset == c.builtOffset)
        {
            body.Add(spare);
            f = spare;
        }
        else
        {
            c.builtScale = scale;
            c.builtOffset = c.offset;
            f = body.CreateFixture(c.CreateShape(scale, c.offset));
        }
        f.Tag = c;
        f.IsSensor = c.isTrigger;
        c.fixture = f;
        Filter(c);
        // A fixture put back keeps its filter, so the library is asked to pair it again as it is for a new one.
        if (f == spare) RefilterContacts(f);
    }

    private void Filter(Collider2D c)
    {
        int layer = LayerOf(c);
        c.builtLayer = layer;
        if (c.fixture == null) return;
        c.fixture.CollisionCategories = (Category)(1 << layer);
        c.fixture.CollidesWith = (Category)(_collidesWith[layer] & int.MaxValue);
        if (c.attached) ListLayer(c);
    }

    // ---- stepping ----

    /// <summary>One fixed step: place, simulate, write back, deliver trigger events.</summary>
    public void FixedStep(float dt)
    {
        SyncTransforms();
        world.Step(dt);
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.body;
            if (body == null || !body.Enabled || rb.bodyType != RigidbodyType2D.Dynamic) continue;
            var t = rb.transform;
            var z = t.position.Z;
            var bp = body.Position;
            t.position = new System.Numerics.Vector3(bp.X, bp.Y, z);
            if (!rb.fixedRotation) t.rotation = body.Rotation * Mathf.Rad2Deg;
            var now = t.position;
            rb.writtenPosition = new NVector2(now.X, now.Y);
            rb.writtenRotation = t.rotation;
        }
        UpdateTriggers();
    }

    internal static AVector2 ToAether(NVector2 v) => new(v.X, v.Y);
    internal static NVector2 ToNumerics(AVector2 v) => new(v.X, v.Y);
    internal static BodyType ToAether(RigidbodyType2D t) => t switch
    {
        RigidbodyType2D.Kinematic => BodyType.Kinematic,
        RigidbodyType2D.Static => BodyType.Static,
        _ => BodyType.Dynamic,
    };

    internal static Collider2D? ColliderOf(Fixture f) => f.Tag as Collider2D;

    internal static void TransformOf(Fixture f, out ATransform xf) => f.Body.GetTransform(out xf);
}
