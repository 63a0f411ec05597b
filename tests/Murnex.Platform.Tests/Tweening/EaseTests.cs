/*
 * Checks the shape of the curves from EaseFunctions.Evaluate by sampling them. All eases share the
 * end-point test, while the narrower rules run on listed groups: staying in range, passing the
 * middle, overshooting and mirroring.
 */
using Murnex.Platform.Tweening;

namespace Murnex.Platform.Tests.Tweening;

public class EaseTests
{
    /// <summary>
    /// Built from the enum, so a newly added ease is covered by the end-point test without an edit
    /// here.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var d = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) d.Add(e);
        return d;
    }

    [Theory, MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_0_ends_at_1_and_is_continuous_at_both_ends(Ease ease)
    {
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0f));
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1f));
        // For example, OutCirc at 0.0001 is about the square root of 0.0002, or 0.014, just inside
        // the 0.02 limit.
        Assert.InRange(EaseFunctions.Evaluate(ease, 1e-4f), -0.02f, 0.02f); // Circ is steep (square root) at its ends
        Assert.InRange(EaseFunctions.Evaluate(ease, 1f - 1e-4f), 0.98f, 1.02f);
        Assert.False(float.IsNaN(EaseFunctions.Evaluate(ease, 0.5f)));
    }

    /// <summary>
    /// Back, Elastic and Bounce are left out because they overshoot or turn back on the way.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear), InlineData(Ease.InSine), InlineData(Ease.OutSine), InlineData(Ease.InOutSine)]
    [InlineData(Ease.InQuad), InlineData(Ease.OutQuad), InlineData(Ease.InOutQuad)]
    [InlineData(Ease.InCubic), InlineData(Ease.OutCubic), InlineData(Ease.InOutCubic)]
    [InlineData(Ease.InQuart), InlineData(Ease.OutQuart), InlineData(Ease.InOutQuart)]
    [InlineData(Ease.InQuint), InlineData(Ease.OutQuint), InlineData(Ease.InOutQuint)]
    [InlineData(Ease.InExpo), InlineData(Ease.OutExpo), InlineData(Ease.InOutExpo)]
    [InlineData(Ease.InCirc), InlineData(Ease.OutCirc), InlineData(Ease.InOutCirc)]
    public void Plain_eases_never_leave_0_to_1_and_never_go_back(Ease ease)
    {
        float prev = 0f;
        for (int i = 0; i <= 1000; i++)
        {
            float v = EaseFunctions.Evaluate(ease, i / 1000f);
            Assert.InRange(v, 0f, 1f);
            // The small allowance absorbs float rounding between neighbouring samples.
            Assert.True(v >= prev - 1e-6f, $"{ease} went back at {i / 1000f}: {v} < {prev}");
            prev = v;
        }
    }

    [Theory]
    [InlineData(Ease.InOutSine), InlineData(Ease.InOutQuad), InlineData(Ease.InOutCubic), InlineData(Ease.InOutQuart)]
    [InlineData(Ease.InOutQuint), InlineData(Ease.InOutExpo), InlineData(Ease.InOutCirc), InlineData(Ease.InOutBack)]
    [InlineData(Ease.InOutElastic), InlineData(Ease.InOutBounce)]
    public void In_out_eases_are_half_way_at_half_time(Ease ease) =>
        Assert.Equal(0.5f, EaseFunctions.Evaluate(ease, 0.5f), 3);

    [Theory]
    [InlineData(Ease.OutBack, true), InlineData(Ease.OutElastic, true), InlineData(Ease.OutBounce, false), InlineData(Ease.OutQuad, false)]
    public void Back_and_elastic_overshoot_and_bounce_does_not(Ease ease, bool overshoots)
    {
        float max = 0f;
        for (int i = 0; i <= 1000; i++) max = MathF.Max(max, EaseFunctions.Evaluate(ease, i / 1000f));
        // The margin above 1 keeps rounding from counting as overshoot.
        Assert.Equal(overshoots, max > 1.0001f);
    }

    [Fact]
    public void Out_ease_is_the_mirror_of_in_ease()
    {
        // The rule is out(t) = 1 - in(1 - t). For Quad at 0.25 that is 1 - 0.75 * 0.75 = 0.4375.
        foreach (var (i, o) in new[] { (Ease.InQuad, Ease.OutQuad), (Ease.InBounce, Ease.OutBounce), (Ease.InCubic, Ease.OutCubic), (Ease.InElastic, Ease.OutElastic) })
            for (float t = 0; t <= 1f; t += 0.05f)
                Assert.Equal(1f - EaseFunctions.Evaluate(i, 1f - t), EaseFunctions.Evaluate(o, t), 4);
    }
}
