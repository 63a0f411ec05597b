using System.Numerics;
using Murnex.Platform.Animation;
using Murnex.Platform.Rendering;

namespace Murnex.Platform.Tests.Animation;

public class SkeletonTests
{
    private static void AssertNear(Vector2 expected, Vector3 actual, float tol = 1e-3f)
    {
        Assert.True(MathF.Abs(expected.X - actual.X) < tol && MathF.Abs(expected.Y - actual.Y) < tol,
            $"expected {expected}, got {actual}");
    }

    [Fact]
    public void Skins_switch_attachments_and_fall_back_to_the_default_skin()
    {
        var sk = new Skeleton(RigFixtures.ArmRig());
        var item = sk.FindSlot("item")!;
        var body = sk.FindSlot("body")!;
        Assert.Equal(10f, item.attachment!.width);

        sk.SetSkin("blue");
        Assert.Equal(20f, item.attachment!.width);
        Assert.Equal(40f, body.attachment!.width); // not in "blue": the default skin's

        sk.SetSkin("blue", "gun"); // later skins win
        Assert.Equal("gun_rifle", item.attachment!.sprite);
        Assert.Equal(AttachmentShape.Ellipse, body.attachment!.shape);

        Assert.Throws<ArgumentException>(() => sk.SetSkin("purple"));
        Assert.Equal("gun_rifle", item.attachment!.sprite); // a refused skin changes nothing
    }

    [Fact]
    public void Attachment_keys_from_an_animation_resolve_through_the_worn_skin_and_setup_pose_restores_them()
    {
        var rig = RigFixtures.ArmRig();
        var sk = new Skeleton(rig);
        sk.SetSkin("blue");
        var state = new AnimationState(rig);
        state.SetAnimation(0, "swap", false);
        var item = sk.FindSlot("item")!;

        state.Update(0.6f); state.Apply(sk);
        Assert.Equal(12f, item.attachment!.width);   // "alt" exists only in the default skin
        state.Update(0.2f); state.Apply(sk);
        Assert.Null(item.attachment);                // keyed empty at 0.75

        state.ClearTracks();
        sk.SetToSetupPose();
        Assert.Equal(20f, item.attachment!.width);   // setup key "item" in the blue skin
    }

    [Fact]
    public void Bone_world_positions_follow_parent_rotation_the_object_and_flips()
    {
        var engine = new Engine();
        var go = new GameObject("walker");
        go.transform.localPosition = new Vector3(2, 3, 0);
        var anim = go.AddComponent<SkeletonAnimation>();
        anim.Initialize(RigFixtures.ArmRig());
        var hand = anim.skeleton.FindBone("hand")!;

        // Arm points up: the hand is 100 px = 1 unit above the origin.
        AssertNear(new Vector2(2, 4), hand.worldPosition);
        Assert.Equal(90f, hand.worldRotation, 2);

        // Turn the arm 45 more degrees by animation (the "turn" animation at 0.5 s).
        anim.state.SetAnimation(0, "turn", false);
        anim.Advance(0.5f);
        float r = 135f * Mathf.Deg2Rad;
        AssertNear(new Vector2(2 + MathF.Cos(r), 3 + MathF.Sin(r)), hand.worldPosition);

        // The object turns 90 degrees and moves; the bone follows without another update.
        go.transform.localRotation = 90;
        go.transform.localPosition = new Vector3(-1, 0, 0);
        r = 225f * Mathf.Deg2Rad;
        AssertNear(new Vector2(-1 + MathF.Cos(r), MathF.Sin(r)), hand.worldPosition);

        // Mirrored: x of skeleton space turns over.
        go.transform.localRotation = 0;
        anim.flipX = true;
        r = 135f * Mathf.Deg2Rad;
        AssertNear(new Vector2(-1 - MathF.Cos(r), MathF.Sin(r)), hand.worldPosition);
        GC.KeepAlive(engine);
    }

    [Fact]
    public void Rotation_overrides_and_the_local_hook_turn_a_bone_after_the_animation()
    {
        var engine = new Engine();
        var anim = new GameObject("hero").AddComponent<SkeletonAnimation>();
        anim.Initialize(RigFixtures.ArmRig());
        anim.state.SetAnimation(0, "turn", false);
        var arm = anim.skeleton.FindBone("arm")!;
        var hand = anim.skeleton.FindBone("hand")!;

        arm.rotationOverride = 0; // straight right, whatever "turn" says
        anim.Advance(0.5f);
        AssertNear(new Vector2(1, 0), hand.worldPosition);

        arm.rotationOverride = null;
        anim.UpdateLocal += a => a.skeleton.FindBone("arm")!.rotation += 45; // on top of the animated 135
        anim.Advance(0f);
        AssertNear(new Vector2(-1, 0), hand.worldPosition);
        GC.KeepAlive(engine);
    }

    [Fact]
    public void An_aim_constraint_points_a_bone_at_a_target_pinned_to_a_world_point()
    {
        var json = RigFixtures.Arm.Replace("\"events\": { \"a\"", "\"aims\": [ { \"bone\": \"arm\", \"target\": \"target\" } ], \"events\": { \"a\"");
        var rig = RigData.Parse(json, "aiming");
        var engine = new Engine();
        var go = new GameObject("hero");
        go.transform.localPosition = new Vector3(5, 0, 0);
        var anim = go.AddComponent<SkeletonAnimation>();
        anim.Initialize(rig);
        var hand = anim.skeleton.FindBone("hand")!;
        var target = anim.skeleton.FindBone("target")!;

        // The setup target is 1 unit to the right: the arm turns from up to right.
        anim.Advance(0);
        AssertNear(new Vector2(6, 0), hand.worldPosition);

        // Pin the target to a world point up and to the left: the 1-unit arm points at it.
        target.SetWorldPosition(new Vector2(2, 4));
        anim.Advance(0);
        AssertNear(new Vector2(2, 4), target.worldPosition);
        AssertNear(new Vector2(5 - 0.6f, 0.8f), hand.worldPosition);

        // Mirrored characters aim at the same world point.
        anim.flipX = true;
        anim.Advance(0);
        AssertNear(new Vector2(5 - 0.6f, 0.8f), hand.worldPosition);
        GC.KeepAlive(engine);
    }

    private sealed class RecordingSink : IDrawSink
    {
        public readonly List<(object? tex, QuadVertex bl, QuadVertex tr)> quads = new();
        public void Quad(object? texture, in QuadVertex bl, in QuadVertex br, in QuadVertex tr, in QuadVertex tl) => quads.Add((texture, bl, tr));
        public void Text(ReadOnlySpan<char> text, in Matrix3x2 transform, float fontSize, Color color, bool bold = false) { }
        public void PushClip(RectF rect) { }
        public void PopClip() { }
    }

    private sealed class Atlas : ISpriteSource
    {
        public readonly object page = new();
        public Sprite? GetSprite(string name) =>
            name == "gun_rifle" ? new Sprite(name, new Vector2(50, 20)) { texture = page, uv = new RectF(0.5f, 0.25f, 0.25f, 0.125f) } : null;
    }

    [Fact]
    public void Drawing_sends_one_quad_per_attachment_in_slot_order_tinted_and_sized_from_the_atlas()
    {
        var engine = new Engine();
        var atlas = new Atlas();
        engine.services.Set<ISpriteSource>(atlas);
        var anim = new GameObject("hero").AddComponent<SkeletonAnimation>();
        anim.Initialize(RigFixtures.ArmRig(), "gun");
        anim.color = new Color(1, 1, 1, 0.5f);
        var sink = new RecordingSink();
        anim.Draw(sink);

        // Body (ellipse in the gun skin: 8 fan quads) first, then the rifle sprite on the hand.
        Assert.Equal(9, sink.quads.Count);
        var gun = sink.quads[8];
        Assert.Same(atlas.page, gun.tex);
        Assert.Equal(0.5f, gun.bl.color.a, 3);
        Assert.Equal(new Vector2(0.5f, 0.375f), gun.bl.uv);
        // The sprite's own 50x20 px around the hand at (0, 1), turned with the arm (90 degrees).
        Assert.Equal(0.1f, gun.bl.position.X, 3);
        Assert.Equal(0.75f, gun.bl.position.Y, 3);
        Assert.Equal(-0.1f, gun.tr.position.X, 3);
        Assert.Equal(1.25f, gun.tr.position.Y, 3);

        // A sprite the atlas lacks is drawn magenta and logged once.
        anim.SetSkin("default");
        var missing = RigData.Parse(RigFixtures.Arm.Replace("\"width\": 10, \"height\": 10, \"color\": \"#FF0000\"", "\"sprite\": \"nope\""), "arm");
        anim.Initialize(missing);
        sink.quads.Clear();
        anim.Draw(sink);
        anim.Draw(sink);
        Assert.Equal(new Color(1, 0, 1, 0.5f), sink.quads[1].bl.color); // still under the half-alpha tint
        Assert.Single(engine.log.lines, l => l.Contains("no sprite 'nope'"));
    }

    private sealed class Driver : MonoBehaviour { }

    [Fact]
    public void The_component_runs_on_game_time_unless_told_to_use_real_time()
    {
        var engine = new Engine();
        var scaled = new GameObject("scaled").AddComponent<SkeletonAnimation>();
        scaled.Initialize(RigFixtures.ArmRig());
        var real = new GameObject("real").AddComponent<SkeletonAnimation>();
        real.Initialize(RigFixtures.ArmRig());
        real.useRealTime = true;
        var a = scaled.state.SetAnimation(0, "quarter", true);
        var b = real.state.SetAnimation(0, "quarter", true);
        engine.RunFrames(10);
        Assert.Equal(0.2, a.trackTime, 4);
        engine.clock.timeScale = 0; // paused
        engine.RunFrames(10);
        Assert.Equal(0.2, a.trackTime, 4);
        Assert.Equal(0.4, b.trackTime, 4);
    }

    [Fact]
    public void A_character_posed_when_seen_skips_posing_until_drawn_or_asked_and_then_shows_the_same_pose()
    {
        var engine = new Engine();
        var rig = RigFixtures.ArmRig();
        var every = new GameObject("every").AddComponent<SkeletonAnimation>();
        every.Initialize(rig);
        var lazy = new GameObject("lazy").AddComponent<SkeletonAnimation>();
        lazy.poseWhenSeen = true;
        lazy.Initialize(rig);
        var lazyHand = lazy.skeleton.FindBone("hand")!;
        var lazyArm = lazy.skeleton.FindBone("arm")!;
        int events = 0;
        every.state.SetAnimation(0, "turn", false);
        lazy.state.SetAnimation(0, "turn", false);
        every.state.SetAnimation(1, "quarter", true);
        lazy.state.SetAnimation(1, "quarter", true).Event += (_, _) => events++;
        engine.RunFrames(25); // half a second: the arm has turned 45 degrees

        Assert.Equal(1, events); // it advanced and raised its events all the same
        Assert.Equal(90f, lazyArm.rotation); // but was not posed: the arm keeps its setup turn
        // A bone read through its getters poses it first, as the skeleton does.
        var everyHand = every.skeleton.FindBone("hand")!;
        AssertNear(new Vector2(everyHand.worldPosition.X, everyHand.worldPosition.Y), lazyHand.worldPosition);
        Assert.Equal(135f, lazyArm.rotation, 3);
        every.state.SetAnimation(0, "turn", false);
        lazy.state.SetAnimation(0, "turn", false);
        engine.RunFrames(10);
        AssertNear(new Vector2(everyHand.worldPosition.X, everyHand.worldPosition.Y), lazy.skeleton.FindBone("hand")!.worldPosition);

        // A bone pinned to a world point moves its children for the next reader, without a pose in between.
        var everyTarget = every.skeleton.FindBone("hand")!;
        var lazyTarget = lazy.skeleton.FindBone("hand")!;
        everyTarget.SetWorldPosition(new Vector2(3, 4));
        lazyTarget.SetWorldPosition(new Vector2(3, 4));
        AssertNear(new Vector2(3, 4), lazyTarget.worldPosition);
        Assert.Equal(everyTarget.skeletonPosition, lazyTarget.skeletonPosition);

        // Drawn, it poses first, and draws what the character posed every frame draws.
        every.state.SetAnimation(0, "swap", false);
        lazy.state.SetAnimation(0, "swap", false);
        engine.RunFrames(30);
        var a = new RecordingSink();
        var b = new RecordingSink();
        every.Draw(a);
        lazy.Draw(b);
        Assert.Equal(a.quads.Count, b.quads.Count);
        for (int i = 0; i < a.quads.Count; i++)
        {
            Assert.Equal(a.quads[i].bl.position, b.quads[i].bl.position);
            Assert.Equal(a.quads[i].tr.position, b.quads[i].tr.position);
        }

        // Game code that turns bones in the local hook gets it every frame.
        int hooks = 0;
        lazy.UpdateLocal += _ => hooks++;
        engine.RunFrames(3);
        Assert.Equal(3, hooks);
    }
}
