using System.Numerics;

namespace Murnex.Platform.Animation;

/// <summary>
/// A bone of a live skeleton: its current local pose (reset to the setup pose and animated
/// each frame) and its world transform in skeleton space (rig pixels, y up).
/// </summary>
public sealed class Bone
{
    public readonly BoneData data;
    public readonly Skeleton skeleton;
    public readonly Bone? parent;
    /// <summary>Local pose of this frame.</summary>
    public float x, y, rotation, scaleX, scaleY;
    /// <summary>
    /// When set, replaces the animated local rotation (degrees) each frame until cleared; the
    /// usual way to turn an arm towards a target from game code.
    /// </summary>
    public float? rotationOverride;

    // World transform in skeleton space: [a b; c d] plus (worldX, worldY).
    internal float a = 1, b, c, d = 1, worldX, worldY;
    /// <summary>Rotation an aim constraint chose this frame.</summary>
    internal float? aimRotation;
    private bool _hasWorldTarget;
    private Vector2 _worldTarget;

    internal Bone(BoneData data, Skeleton skeleton, Bone? parent)
    {
        this.data = data;
        this.skeleton = skeleton;
        this.parent = parent;
        SetToSetupPose();
    }

    public string name => data.name;

    public void SetToSetupPose()
    {
        x = data.x; y = data.y; rotation = data.rotation; scaleX = data.scaleX; scaleY = data.scaleY;
    }

    /// <summary>The bone's origin in skeleton space (rig pixels).</summary>
    public Vector2 skeletonPosition
    {
        get
        {
            skeleton.EnsureCurrent();
            return new(worldX, worldY);
        }
    }

    /// <summary>The bone's origin in world units (through the owning object's transform, scale and flip).</summary>
    public Vector3 worldPosition
    {
        get
        {
            skeleton.EnsureCurrent();
            var p = Vector2.Transform(new Vector2(worldX, worldY), skeleton.skeletonToWorld);
            return new Vector3(p, skeleton.owner?.position.Z ?? 0f);
        }
    }

    /// <summary>Angle of the bone's x axis in world space, degrees counter-clockwise.</summary>
    public float worldRotation
    {
        get
        {
            skeleton.EnsureCurrent();
            var m = skeleton.skeletonToWorld;
            var axis = Vector2.TransformNormal(new Vector2(a, c), m);
            return MathF.Atan2(axis.Y, axis.X) * Mathf.Rad2Deg;
        }
    }

    /// <summary>Angle of the bone's x axis in skeleton space, degrees.</summary>
    public float skeletonRotation
    {
        get
        {
            skeleton.EnsureCurrent();
            return MathF.Atan2(c, a) * Mathf.Rad2Deg;
        }
    }

    /// <summary>
    /// Pins the bone's origin to a world point (world units) from now on, whatever the
    /// animations do, until <see cref="ClearWorldPosition"/>. Its children follow it; aim
    /// constraints that target it turn their bones towards it.
    /// </summary>
    public void SetWorldPosition(Vector2 world)
    {
        _worldTarget = world;
        _hasWorldTarget = true;
        // Readers of this frame see it: the world transforms are computed again before the next read.
        skeleton.worldStale = true;
    }

    public void SetWorldPosition(Vector3 world) => SetWorldPosition(new Vector2(world.X, world.Y));

    public void ClearWorldPosition() => _hasWorldTarget = false;

    public bool hasWorldPosition => _hasWorldTarget;

    /// <summary>Turns a point of the bone's own space into skeleton space.</summary>
    public Vector2 LocalToSkeleton(float lx, float ly)
    {
        skeleton.EnsureCurrent();
        return new(a * lx + b * ly + worldX, c * lx + d * ly + worldY);
    }

    internal void UpdateWorld()
    {
        float r = (aimRotation ?? rotationOverride ?? rotation) * Mathf.Deg2Rad;
        float cos = MathF.Cos(r), sin = MathF.Sin(r);
        float la = cos * scaleX, lb = -sin * scaleY, lc = sin * scaleX, ld = cos * scaleY;
        if (parent == null)
        {
            a = la; b = lb; c = lc; d = ld; worldX = x; worldY = y;
        }
        else
        {
            var p = parent;
            a = p.a * la + p.b * lc;
            b = p.a * lb + p.b * ld;
            c = p.c * la + p.d * lc;
            d = p.c * lb + p.d * ld;
            worldX = p.a * x + p.b * y + p.worldX;
            worldY = p.c * x + p.d * y + p.worldY;
        }
        if (_hasWorldTarget)
        {
            var s = skeleton.WorldToSkeleton(_worldTarget);
            worldX = s.X; worldY = s.Y;
        }
    }

    public override string ToString() => data.name;
}

/// <summary>A slot of a live skeleton: its colour and the attachment it shows this frame.</summary>
public sealed class Slot
{
    public readonly SlotData data;
    public readonly Bone bone;
    public Color color;
    /// <summary>Index of the current attachment key in the rig's names, or -1 (empty).</summary>
    public int attachmentIndex;
    /// <summary>The attachment resolved through the skins, or none.</summary>
    public AttachmentData? attachment { get; internal set; }

    internal Slot(SlotData data, Bone bone)
    {
        this.data = data;
        this.bone = bone;
        SetToSetupPose();
    }

    public string name => data.name;

    public void SetToSetupPose()
    {
        color = data.color;
        attachmentIndex = data.attachmentIndex;
    }

    public override string ToString() => data.name;
}

/// <summary>
/// A live pose of a rig: bones, slots, skins and a tint. Many skeletons share one
/// <see cref="RigData"/>. Skeleton space is the rig's own (pixels, y up); <see cref="scale"/>,
/// the flips and the owner's transform map it into world units.
/// </summary>
public sealed class Skeleton
{
    public readonly RigData data;
    public readonly Bone[] bones;
    public readonly Slot[] slots;
    /// <summary>Tint multiplied into every slot.</summary>
    public Color color = Color.white;
    /// <summary>World units per rig pixel (0.01: 100 px per unit, like the sprites).</summary>
    public float scale = 0.01f;
    public bool flipX, flipY;
    /// <summary>The transform skeleton space hangs from (none: the world origin).</summary>
    public Transform? owner;

    private readonly SkinData[] _skins = new SkinData[4];
    private int _skinCount;
    // The animation that left this pose for when it is seen (SkeletonAnimation.poseWhenSeen), or none.
    internal SkeletonAnimation? pendingPose;
    // A bone was pinned to a world point since the world transforms were last computed.
    internal bool worldStale;

    /// <summary>Poses or computes the world transforms now if that was left for later; bone readers call it.</summary>
    internal void EnsureCurrent()
    {
        if (pendingPose != null) pendingPose.PoseNow();
        else if (worldStale) UpdateWorldTransform();
    }

    public Skeleton(RigData data)
    {
        this.data = data;
        bones = new Bone[data.bones.Length];
        for (int i = 0; i < bones.Length; i++)
        {
            var bd = data.bones[i];
            bones[i] = new Bone(bd, this, bd.parent == null ? null : bones[bd.parent.index]);
        }
        slots = new Slot[data.slots.Length];
        for (int i = 0; i < slots.Length; i++) slots[i] = new Slot(data.slots[i], bones[data.slots[i].bone.index]);
        ResolveAttachments();
        UpdateWorldTransform();
    }

    /// <summary>Skeleton space to world units.</summary>
    public Matrix3x2 skeletonToWorld
    {
        get
        {
            var m = Matrix3x2.CreateScale(flipX ? -scale : scale, flipY ? -scale : scale);
            return owner == null ? m : m * owner.worldMatrix;
        }
    }

    internal Vector2 WorldToSkeleton(Vector2 world)
    {
        Matrix3x2.Invert(skeletonToWorld, out var inv);
        return Vector2.Transform(world, inv);
    }

    public Bone? FindBone(string name)
    {
        for (int i = 0; i < bones.Length; i++) if (bones[i].data.name == name) return bones[i];
        return null;
    }

    public Slot? FindSlot(string name)
    {
        for (int i = 0; i < slots.Length; i++) if (slots[i].data.name == name) return slots[i];
        return null;
    }

    /// <summary>Names of the skins worn, last one first in lookups (the default skin is always the fallback).</summary>
    public int skinCount => _skinCount;
    public SkinData GetSkin(int i) => _skins[i];

    /// <summary>
    /// Wears skins (up to four; later ones win, the default skin fills the gaps). Call
    /// <see cref="SetToSetupPose"/> or <see cref="SetSlotsToSetupPose"/> after it if the setup look should return.
    /// Unknown names are an error naming the rig and the skin.
    /// </summary>
    public void SetSkin(params string[] names)
    {
        if (names.Length > _skins.Length) throw new ArgumentException($"At most {_skins.Length} skins at once.", nameof(names));
        for (int i = 0; i < names.Length; i++)
            if (data.FindSkin(names[i]) == null)
                throw new ArgumentException($"rig '{data.name}' has no skin '{names[i]}'", nameof(names));
        _skinCount = 0;
        for (int i = 0; i < names.Length; i++) _skins[_skinCount++] = data.FindSkin(names[i])!;
        ResolveAttachments();
    }

    /// <summary>Wears skins of this rig made at run time (<see cref="SkinData.Custom"/>), later ones winning, like <see cref="SetSkin(string[])"/>.</summary>
    public void SetSkin(params SkinData[] skins)
    {
        if (skins.Length > _skins.Length) throw new ArgumentException($"At most {_skins.Length} skins at once.", nameof(skins));
        _skinCount = 0;
        for (int i = 0; i < skins.Length; i++) _skins[_skinCount++] = skins[i];
        ResolveAttachments();
    }

    /// <summary>Sets a skin if the rig has it; false (and no change) otherwise.</summary>
    public bool TrySetSkin(string name)
    {
        if (data.FindSkin(name) == null) return false;
        SetSkin(name);
        return true;
    }

    public void SetToSetupPose()
    {
        SetBonesToSetupPose();
        SetSlotsToSetupPose();
    }

    public void SetBonesToSetupPose()
    {
        for (int i = 0; i < bones.Length; i++) bones[i].SetToSetupPose();
    }

    public void SetSlotsToSetupPose()
    {
        for (int i = 0; i < slots.Length; i++) slots[i].SetToSetupPose();
        ResolveAttachments();
    }

    /// <summary>The attachment a slot shows for a key, through the worn skins then the default skin.</summary>
    public AttachmentData? GetAttachment(int slotIndex, int keyIndex)
    {
        if (keyIndex < 0) return null;
        for (int i = _skinCount - 1; i >= 0; i--)
        {
            var a = _skins[i].Get(slotIndex, keyIndex);
            if (a != null) return a;
        }
        return data.defaultSkin.Get(slotIndex, keyIndex);
    }

    /// <summary>Looks the slots' current attachment keys up in the skins.</summary>
    public void ResolveAttachments()
    {
        for (int i = 0; i < slots.Length; i++) slots[i].attachment = GetAttachment(i, slots[i].attachmentIndex);
    }

    /// <summary>Computes every bone's world transform, then the aim constraints.</summary>
    public void UpdateWorldTransform()
    {
        worldStale = false;
        var bs = bones;
        var aims = data.aims;
        for (int k = 0; k < aims.Length; k++) bs[aims[k].bone.index].aimRotation = null;
        for (int i = 0; i < bs.Length; i++) bs[i].UpdateWorld();
        for (int k = 0; k < aims.Length; k++)
        {
            var aim = aims[k];
            var bone = bs[aim.bone.index];
            var target = bs[aim.target.index];
            var parent = bone.parent!;
            float dx = target.worldX - bone.worldX, dy = target.worldY - bone.worldY;
            if (dx * dx + dy * dy < 1e-8f) continue;
            // The direction in the parent's space (handles mirrored and scaled parents).
            float det = parent.a * parent.d - parent.b * parent.c;
            if (MathF.Abs(det) < 1e-12f) continue;
            float lx = (parent.d * dx - parent.b * dy) / det, ly = (-parent.c * dx + parent.a * dy) / det;
            float local = MathF.Atan2(ly, lx) * Mathf.Rad2Deg;
            float current = bone.rotationOverride ?? bone.rotation;
            bone.aimRotation = current + Mathf.DeltaAngle(current, local + aim.offset) * Mathf.Clamp01(aim.mix);
            // The bone and everything listed after it (children come after parents).
            for (int i = bone.data.index; i < bs.Length; i++) bs[i].UpdateWorld();
        }
    }
}
