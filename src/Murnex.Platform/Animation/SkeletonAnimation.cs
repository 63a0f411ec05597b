using System.Numerics;
using Murnex.Platform.Rendering;

namespace Murnex.Platform.Animation;

/// <summary>
/// Plays and draws a rig on a game object. Each frame, in LateUpdate (so it shows what game
/// code did in Update), it advances its <see cref="state"/> by game time (or real time with
/// <see cref="useRealTime"/>, for screens that animate while the game is paused), raises the
/// animation events, poses the <see cref="skeleton"/>, calls <see cref="UpdateLocal"/> (turn
/// bones there), computes the bone world transforms and calls <see cref="UpdateComplete"/>.
/// A character whose bones game code never reads sets <see cref="poseWhenSeen"/>: it still
/// advances and raises its events each frame, but is posed only when it is drawn or its
/// skeleton is asked for, so a run that draws nothing never poses it.
/// Drawn in world space as one quad per attachment, in slot order.
/// </summary>
public sealed class SkeletonAnimation : Renderer
{
    private static readonly Color Missing = new(1f, 0f, 1f, 1f);
    private const int EllipseSegments = 16;
    private static readonly Vector2[] Circle = MakeCircle();

    public RigData? rigData { get; private set; }

    /// <summary>The live pose (posed first if it was left unposed since the last advance).</summary>
    public Skeleton skeleton
    {
        get
        {
            if (rigData != null) _skeleton.EnsureCurrent();
            return _skeleton;
        }
    }

    public AnimationState state { get; private set; } = null!;
    /// <summary>Speed of this character's animations (on top of the state's and the entries').</summary>
    public float timeScale = 1f;
    /// <summary>Advance by real time instead of game time (animate during a pause).</summary>
    public bool useRealTime;
    /// <summary>
    /// Pose only when drawn or when <see cref="skeleton"/> is read, not every frame: for
    /// characters whose bones nothing else reads (enemies). The pose is the same either way,
    /// since every pose starts again from the setup pose; with handlers on
    /// <see cref="UpdateLocal"/> or <see cref="UpdateComplete"/> it poses every frame.
    /// </summary>
    public bool poseWhenSeen;

    /// <summary>After the animations posed the local bones, before world transforms: game code turns bones here.</summary>
    public event Action<SkeletonAnimation>? UpdateLocal;
    /// <summary>After the world transforms of the frame are computed.</summary>
    public event Action<SkeletonAnimation>? UpdateComplete;

    private Skeleton _skeleton = null!;
    private Sprite?[] _sprites = Array.Empty<Sprite?>();
    private byte[] _spriteState = Array.Empty<byte>();
    private Color _color = Color.white;
    private bool _flipX, _flipY;
    private float _scale = 0.01f;

    public bool valid => rigData != null;

    /// <summary>Tint of the whole character (the skeleton's colour).</summary>
    public Color color
    {
        get => rigData != null ? _skeleton.color : _color;
        set { _color = value; if (rigData != null) _skeleton.color = value; }
    }

    public bool flipX
    {
        get => _flipX;
        set { _flipX = value; if (rigData != null) _skeleton.flipX = value; }
    }

    public bool flipY
    {
        get => _flipY;
        set { _flipY = value; if (rigData != null) _skeleton.flipY = value; }
    }

    /// <summary>World units per rig pixel (0.01 by default).</summary>
    public float scale
    {
        get => _scale;
        set { _scale = value; if (rigData != null) _skeleton.scale = value; }
    }

    /// <summary>Makes a new skeleton and animation state for a rig, in the setup pose, wearing the given skins.</summary>
    public void Initialize(RigData data, params string[] skins)
    {
        rigData = data;
        _skeleton = new Skeleton(data) { owner = transform, color = _color, flipX = _flipX, flipY = _flipY, scale = _scale };
        state = new AnimationState(data);
        if (skins.Length > 0) _skeleton.SetSkin(skins);
        _skeleton.SetToSetupPose();
        _skeleton.UpdateWorldTransform();
        _sprites = new Sprite?[data.attachments.Length];
        _spriteState = new byte[data.attachments.Length];
    }

    /// <summary>Wears skins and returns the slots to the setup pose (the usual way to change a character's look).</summary>
    public void SetSkin(params string[] skins)
    {
        _skeleton.SetSkin(skins);
        _skeleton.SetSlotsToSetupPose();
    }

    /// <summary>Wears skins made at run time and returns the slots to the setup pose.</summary>
    public void SetSkin(params SkinData[] skins)
    {
        _skeleton.SetSkin(skins);
        _skeleton.SetSlotsToSetupPose();
    }

    /// <summary>Forgets the pictures looked up for the attachments (after attachments were swapped for new ones).</summary>
    public void ForgetSprites()
    {
        Array.Clear(_sprites);
        Array.Clear(_spriteState);
    }

    protected internal override void LateUpdate()
    {
        if (rigData == null) return;
        float delta = useRealTime ? Time.unscaledDeltaTime : Time.deltaTime;
        if (poseWhenSeen && UpdateLocal == null && UpdateComplete == null)
        {
            state.Update(delta * MathF.Max(0, timeScale));
            _skeleton.pendingPose = this;
            return;
        }
        Advance(delta);
    }

    /// <summary>Advances and poses by a delta of seconds (LateUpdate calls it; tests and tools may too).</summary>
    public void Advance(float delta)
    {
        state.Update(delta * MathF.Max(0, timeScale));
        Pose();
    }

    /// <summary>Poses the skeleton from the state as it stands: the animations, game code's turns, the world transforms.</summary>
    internal void PoseNow() => Pose();

    private void Pose()
    {
        var sk = _skeleton;
        sk.pendingPose = null;
        state.Apply(sk);
        UpdateLocal?.Invoke(this);
        sk.UpdateWorldTransform();
        UpdateComplete?.Invoke(this);
    }

    public override void Draw(IDrawSink sink)
    {
        if (rigData == null) return;
        var sk = _skeleton;
        var tint = sk.color;
        if (tint.a <= 0) return;
        sk.EnsureCurrent();
        var toWorld = sk.skeletonToWorld;
        var slots = sk.slots;
        for (int i = 0; i < slots.Length; i++)
        {
            var slot = slots[i];
            var att = slot.attachment;
            if (att == null) continue;
            var c = tint * slot.color * att.color;
            if (c.a <= 0) continue;
            var bone = slot.bone;
            float w = att.width, h = att.height;
            Sprite? sprite = null;
            if (att.sprite != null)
            {
                sprite = SpriteFor(att);
                if (sprite != null)
                {
                    if (w <= 0) w = sprite.size.X;
                    if (h <= 0) h = sprite.size.Y;
                }
                else if (_spriteState[att.index] == 2) c = Missing * new Color(1, 1, 1, c.a);
                if (w <= 0) w = 24;
                if (h <= 0) h = 24;
            }
            // Attachment space -> bone space -> skeleton space -> world.
            float r = att.rotation * Mathf.Deg2Rad;
            float cos = MathF.Cos(r), sin = MathF.Sin(r);
            var attM = new Matrix3x2(cos * att.scaleX, sin * att.scaleX, -sin * att.scaleY, cos * att.scaleY, att.x, att.y);
            var boneM = new Matrix3x2(bone.a, bone.c, bone.b, bone.d, bone.worldX, bone.worldY);
            var m = attM * boneM * toWorld;
            float hw = w * 0.5f, hh = h * 0.5f;
            if (sprite == null && att.shape == AttachmentShape.Ellipse)
            {
                DrawEllipse(sink, m, hw, hh, c);
                continue;
            }
            float u0 = 0, u1 = 0, vTop = 0, vBottom = 0;
            object? tex = null;
            if (sprite != null)
            {
                var uv = sprite.uv;
                u0 = uv.x; u1 = uv.xMax; vTop = uv.y; vBottom = uv.yMax;
                tex = sprite.texture;
            }
            sink.Quad(tex,
                new QuadVertex(Vector2.Transform(new Vector2(-hw, -hh), m), new Vector2(u0, vBottom), c),
                new QuadVertex(Vector2.Transform(new Vector2(hw, -hh), m), new Vector2(u1, vBottom), c),
                new QuadVertex(Vector2.Transform(new Vector2(hw, hh), m), new Vector2(u1, vTop), c),
                new QuadVertex(Vector2.Transform(new Vector2(-hw, hh), m), new Vector2(u0, vTop), c));
        }
    }

    private static void DrawEllipse(IDrawSink sink, in Matrix3x2 m, float hw, float hh, Color c)
    {
        var centre = new QuadVertex(Vector2.Transform(Vector2.Zero, m), Vector2.Zero, c);
        // Fans of two segments per quad: centre and three rim points (convex).
        for (int s = 0; s < EllipseSegments; s += 2)
        {
            var p0 = Circle[s]; var p1 = Circle[s + 1]; var p2 = Circle[(s + 2) % EllipseSegments];
            sink.Quad(null, centre,
                new QuadVertex(Vector2.Transform(new Vector2(p0.X * hw, p0.Y * hh), m), Vector2.Zero, c),
                new QuadVertex(Vector2.Transform(new Vector2(p1.X * hw, p1.Y * hh), m), Vector2.Zero, c),
                new QuadVertex(Vector2.Transform(new Vector2(p2.X * hw, p2.Y * hh), m), Vector2.Zero, c));
        }
    }

    private static Vector2[] MakeCircle()
    {
        var v = new Vector2[EllipseSegments];
        for (int i = 0; i < EllipseSegments; i++)
        {
            float a = i * MathF.PI * 2 / EllipseSegments;
            v[i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return v;
    }

    /// <summary>The atlas sprite of an attachment, looked up once through the engine's <see cref="ISpriteSource"/>.</summary>
    private Sprite? SpriteFor(AttachmentData att)
    {
        int i = att.index;
        if (_spriteState[i] == 1) return _sprites[i];
        if (_spriteState[i] == 2) return null;
        var source = Engine.Current.services.Get<ISpriteSource>();
        if (source == null) return null;
        var sprite = source.GetSprite(att.sprite!);
        if (sprite != null) { _sprites[i] = sprite; _spriteState[i] = 1; }
        else
        {
            _spriteState[i] = 2;
            MissingSprites.Report(rigData!.name, att.sprite!);
        }
        return sprite;
    }

    /// <summary>Logs each missing sprite of a rig once per engine.</summary>
    private static class MissingSprites
    {
        public static void Report(string rig, string sprite)
        {
            var engine = Engine.Current;
            var seen = engine.services.Get<HashSet<string>>();
            if (seen == null) engine.services.Set(seen = new HashSet<string>());
            if (seen.Add(rig + "/" + sprite)) engine.log.Warning($"Rig '{rig}': the atlas has no sprite '{sprite}'; drawn as a magenta block.");
        }
    }
}
