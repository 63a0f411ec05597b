using Murnex.Platform.Animation;

namespace Murnex.Platform.Tests.Animation;

public class CurveSamplingTests
{
    private static RotateTimeline Timeline(string curve, string thirdKey = "")
    {
        var json = $$"""
        { "bones": [ { "name": "root" }, { "name": "b", "parent": "root", "rotation": 10 } ],
          "skins": { "default": {} },
          "animations": { "a": { "bones": { "b": { "rotate": [
              { "time": 1, "value": 0 {{curve}} }, { "time": 3, "value": 100 } {{thirdKey}} ] } } } } }
        """;
        var rig = RigData.Parse(json, "curves");
        return (RotateTimeline)rig.FindAnimation("a")!.timelines[0];
    }

    [Theory]
    // linear (the default): holds the first key before it, the last after it
    [InlineData("", 0.0f, 0f)]
    [InlineData("", 1.0f, 0f)]
    [InlineData("", 1.5f, 25f)]
    [InlineData("", 2.0f, 50f)]
    [InlineData("", 3.0f, 100f)]
    [InlineData("", 9.0f, 100f)]
    [InlineData(", \"curve\": \"linear\"", 2.5f, 75f)]
    // stepped: the key's value until the next key's time
    [InlineData(", \"curve\": \"stepped\"", 1.0f, 0f)]
    [InlineData(", \"curve\": \"stepped\"", 2.999f, 0f)]
    [InlineData(", \"curve\": \"stepped\"", 3.0f, 100f)]
    // Bezier ease-in-out is symmetric about the middle and slow at both ends
    [InlineData(", \"curve\": [0.42, 0, 0.58, 1]", 1.0f, 0f)]
    [InlineData(", \"curve\": [0.42, 0, 0.58, 1]", 2.0f, 50f)]
    [InlineData(", \"curve\": [0.42, 0, 0.58, 1]", 3.0f, 100f)]
    // a Bezier with straight control points is linear
    [InlineData(", \"curve\": [0.3333333, 0.3333333, 0.6666667, 0.6666667]", 1.5f, 25f)]
    public void Rotate_keys_sample_at_keys_and_between(string curve, float time, float expected)
    {
        Assert.Equal(expected, Timeline(curve).ValueAt(time), 2);
    }

    [Theory]
    [InlineData(0.42f, 0f, 0.58f, 1f)]
    [InlineData(0.25f, 0.1f, 0.25f, 1f)]
    [InlineData(0.0f, 0.0f, 1.0f, 1.0f)]
    [InlineData(0.3f, 1.6f, 0.7f, -0.4f)]
    [InlineData(0.9f, 0.1f, 0.1f, 0.9f)]
    public void Bezier_sampling_matches_a_dense_walk_of_the_curve(float cx1, float cy1, float cx2, float cy2)
    {
        var tl = Timeline($", \"curve\": [{F(cx1)}, {F(cy1)}, {F(cx2)}, {F(cy2)}]");
        // Walk the parametric curve finely and compare y at the x it reaches.
        for (int i = 1; i < 200; i++)
        {
            double s = i / 200.0, u = 1 - s;
            double x = 3 * u * u * s * cx1 + 3 * u * s * s * cx2 + s * s * s;
            double y = 3 * u * u * s * cy1 + 3 * u * s * s * cy2 + s * s * s;
            float time = 1 + (float)x * 2;
            Assert.Equal(y * 100, tl.ValueAt(time), 1);
        }
    }

    [Fact]
    public void Each_span_uses_the_curve_of_its_own_first_key()
    {
        // Key 1 (t=1) is stepped into key 2; key 2 (t=3) goes linearly to key 3 (t=5, 200).
        var tl = Timeline(", \"curve\": \"stepped\"", ", { \"time\": 5, \"value\": 200 }");
        Assert.Equal(0f, tl.ValueAt(2.9f), 3);
        Assert.Equal(100f, tl.ValueAt(3f), 3);
        Assert.Equal(150f, tl.ValueAt(4f), 3);
        Assert.Equal(200f, tl.ValueAt(6f), 3);
    }

    [Fact]
    public void Bone_timelines_add_to_the_setup_pose_and_slot_timelines_set_absolute_values()
    {
        var rig = RigFixtures.ArmRig();
        var sk = new Skeleton(rig);
        var state = new AnimationState(rig);
        state.SetAnimation(0, "turn", false);
        state.Update(0.5f);
        state.Apply(sk);
        Assert.Equal(90f + 45f, sk.FindBone("arm")!.rotation, 3);

        state.SetAnimation(0, "fade", false);
        state.Update(1f);
        state.Apply(sk);
        var c = sk.FindSlot("item")!.color;
        Assert.Equal(0.5f, c.r, 3);
        Assert.Equal(0.5f, c.a, 3);
        // Bones the new animation does not key are back in the setup pose.
        Assert.Equal(90f, sk.FindBone("arm")!.rotation, 3);
    }

    private static string F(float f) => f.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
