using System.Numerics;

namespace Murnex.Platform;

/// <summary>
/// Position, rotation (degrees about z) and scale of a game object relative to its parent.
/// The world matrix is computed lazily and cached until something in the chain changes.
/// </summary>
public class Transform
{
    private Vector3 _localPosition;
    private float _localRotation;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    private readonly List<Transform> _children = new();
    private Matrix3x2 _world = Matrix3x2.Identity;
    private float _worldZ;
    private bool _dirty = true;

    public GameObject gameObject { get; internal set; } = null!;

    public Transform? parent => _parent;
    public int childCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    internal List<Transform> children => _children;

    /// <summary>Position relative to the parent. UI rectangles derive it from their anchors, so it is virtual.</summary>
    public virtual Vector3 localPosition { get => _localPosition; set { _localPosition = value; MarkDirty(); } }
    /// <summary>Rotation about z in degrees, counter-clockwise.</summary>
    public float localRotation { get => _localRotation; set { _localRotation = value; MarkDirty(); } }
    public Vector3 localScale { get => _localScale; set { _localScale = value; MarkDirty(); } }
    public Vector3 localEulerAngles { get => new(0, 0, _localRotation); set => localRotation = value.Z; }

    /// <summary>Local matrix: scale, then rotate, then translate.</summary>
    public Matrix3x2 localMatrix =>
        Matrix3x2.CreateScale(_localScale.X, _localScale.Y) *
        Matrix3x2.CreateRotation(_localRotation * Mathf.Deg2Rad) *
        LocalTranslation();

    private Matrix3x2 LocalTranslation()
    {
        var p = localPosition;
        return Matrix3x2.CreateTranslation(p.X, p.Y);
    }

    public Matrix3x2 worldMatrix { get { Refresh(); return _world; } }

    public Vector3 position
    {
        get { Refresh(); return new Vector3(_world.Translation, _worldZ); }
        set
        {
            if (_parent == null) { localPosition = value; return; }
            Matrix3x2.Invert(_parent.worldMatrix, out var inv);
            var p = Vector2.Transform(new Vector2(value.X, value.Y), inv);
            localPosition = new Vector3(p, value.Z - _parent.position.Z);
        }
    }

    /// <summary>World rotation in degrees (sum of the chain's rotations).</summary>
    public float rotation
    {
        get => (_parent?.rotation ?? 0f) + _localRotation;
        set => localRotation = value - (_parent?.rotation ?? 0f);
    }

    public Vector3 eulerAngles { get => new(0, 0, rotation); set => rotation = value.Z; }

    public Vector3 lossyScale
    {
        get
        {
            var p = _parent?.lossyScale ?? Vector3.One;
            return new Vector3(p.X * _localScale.X, p.Y * _localScale.Y, p.Z * _localScale.Z);
        }
    }

    /// <summary>The object's up direction in world space.</summary>
    public Vector2 up
    {
        get
        {
            float r = rotation * Mathf.Deg2Rad;
            return new Vector2(-MathF.Sin(r), MathF.Cos(r));
        }
        set => rotation = MathF.Atan2(-value.X, value.Y) * Mathf.Rad2Deg;
    }

    public Vector2 right
    {
        get
        {
            float r = rotation * Mathf.Deg2Rad;
            return new Vector2(MathF.Cos(r), MathF.Sin(r));
        }
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        Refresh();
        var p = Vector2.Transform(new Vector2(local.X, local.Y), _world);
        return new Vector3(p, _worldZ + local.Z);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Refresh();
        Matrix3x2.Invert(_world, out var inv);
        var p = Vector2.Transform(new Vector2(world.X, world.Y), inv);
        return new Vector3(p, world.Z - _worldZ);
    }

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent) return;
        for (var t = newParent; t != null; t = t._parent)
            if (t == this) throw new InvalidOperationException("A transform cannot become its own descendant.");
        Vector3 wp = default; float wr = 0; Vector3 ws = default;
        if (worldPositionStays) { wp = position; wr = rotation; ws = lossyScale; }
        _parent?._children.Remove(this);
        _parent = newParent;
        newParent?._children.Add(this);
        if (worldPositionStays)
        {
            rotation = wr;
            var ps = newParent?.lossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
            position = wp;
        }
        MarkDirty();
        gameObject?.OnParentChanged();
        OnParentChanged();
    }

    private static float Div(float a, float b) => b == 0 ? a : a / b;

    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? gameObject.GetRootIndex();

    public void SetSiblingIndex(int index)
    {
        if (_parent == null) { gameObject.SetRootIndex(index); return; }
        var list = _parent._children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        OnSiblingOrderChanged();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a direct child by name, or a descendant by a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        // Part by part between the slashes (empty parts too, as a split would give them), without
        // making the parts: a button's look-up of its icon while waves run allocates nothing.
        Transform? cur = this;
        var rest = path.AsSpan();
        while (true)
        {
            int slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            Transform? next = null;
            foreach (var c in cur!._children)
                if (part.SequenceEqual(c.gameObject.name)) { next = c; break; }
            if (next == null) return null;
            cur = next;
            if (slash < 0) return cur;
            rest = rest[(slash + 1)..];
        }
    }

    /// <summary>Depth-first search of the whole subtree by name.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var c in _children)
        {
            if (c.gameObject.name == name) return c;
            var d = c.FindDeep(name);
            if (d != null) return d;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t._parent)
            if (t == other) return true;
        return false;
    }

    protected virtual void OnParentChanged() { }
    protected virtual void OnSiblingOrderChanged() { }

    [ThreadStatic] private static int _changeVersion;

    /// <summary>Grows whenever a transform of this thread changes (physics uses it to know when bodies must be placed again).</summary>
    public static int changeVersion => _changeVersion;

    // Physics: the world this object's attached colliders live in, those colliders, and whether
    // the world already knows this transform moved since its last placement.
    internal Physics.PhysicsWorld? physicsWorld;
    internal List<Physics.Collider2D>? physicsColliders;
    internal bool physicsQueued;

    /// <summary>
    /// Counts this transform's turns from clean to dirty (it, an ancestor, its scale changed) for
    /// code that keeps what it read of the position: a transform read since its last change is
    /// clean, and so is every ancestor of it, so any change after the read is counted.
    /// </summary>
    public ChangeWatch? watch;

    protected internal void MarkDirty()
    {
        _changeVersion++;
        if (_dirty) return;
        _dirty = true;
        if (watch != null) watch.changes++;
        // A clean transform turning dirty: the world places this object's colliders again
        // (placement reads the position, which makes it clean, so the next change says so too).
        if (physicsWorld != null && !physicsQueued) physicsWorld.NoteMoved(this);
        foreach (var c in _children) c.MarkDirty();
        OnTransformChanged();
    }

    /// <summary>Called when this transform or one of its ancestors changed.</summary>
    protected virtual void OnTransformChanged() { }

    private void Refresh()
    {
        if (!_dirty) return;
        if (_parent == null)
        {
            _world = localMatrix;
            _worldZ = localPosition.Z;
        }
        else
        {
            _world = localMatrix * _parent.worldMatrix;
            _worldZ = _parent.position.Z + localPosition.Z;
        }
        _dirty = false;
    }
}

/// <summary>A count of changes that several watched things add to (see <see cref="Transform.watch"/>).</summary>
public sealed class ChangeWatch
{
    public int changes;
}

