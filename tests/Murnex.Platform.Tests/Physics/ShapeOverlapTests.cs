/*
 * Compares ShapeOverlap.Test with the physics library's own overlap test, Collision.TestOverlap,
 * on seeded random pairs, and then pins one circle and box case by hand. RandomShape and
 * RandomTransform draw from the same generator, so the order of the calls decides which pairs are
 * tested, and a failure comes back on every run.
 */
using Murnex.Platform.Physics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace Murnex.Platform.Tests.Physics;

public class ShapeOverlapTests
{
    /// <summary>
    /// Gives a circle of radius 0.1 to 2.1 whose centre lies up to 0.5 off the body's origin on
    /// each axis, or a centred box with half sides in that same range.
    /// </summary>
    private static Shape RandomShape(System.Random r)
    {
        if (r.Next(2) == 0) return new CircleShape((float)(0.1 + r.NextDouble() * 2), 1f) { Position = new AVector2((float)(r.NextDouble() - 0.5), (float)(r.NextDouble() - 0.5)) };
        var box = PolygonTools.CreateRectangle((float)(0.1 + r.NextDouble() * 2), (float)(0.1 + r.NextDouble() * 2));
        return new PolygonShape(box, 1f);
    }

    private static ATransform RandomTransform(System.Random r) =>
        new(new AVector2((float)(r.NextDouble() * 6 - 3), (float)(r.NextDouble() * 6 - 3)), (float)(r.NextDouble() * Math.PI * 2));

    [Fact]
    public void Agrees_with_the_physics_library_on_circles_and_rotated_boxes()
    {
        var r = new System.Random(1234);
        int overlaps = 0, checkedCases = 0;
        for (int i = 0; i < 4000; i++)
        {
            var a = RandomShape(r);
            var b = RandomShape(r);
            var xa = RandomTransform(r);
            var xb = RandomTransform(r);
            // Skip near-touching pairs, where the two tests may round differently.
            var input = new DistanceInput();
            input.ProxyA = new DistanceProxy(a, 0);
            input.ProxyB = new DistanceProxy(b, 0);
            input.TransformA = xa;
            input.TransformB = xb;
            // Measures between surfaces; without the radii a circle counts as its centre point,
            // and the skip below would miss pairs whose edges nearly touch.
            input.UseRadii = true;
            Distance.ComputeDistance(out var output, out _, input);
            // Overlapping pairs report a distance of zero and stay in; only gaps under 0.001 are
            // dropped.
            if (output.Distance > 0 && output.Distance < 1e-3f) continue;

            bool expected = Collision.TestOverlap(a, 0, b, 0, ref xa, ref xb);
            Assert.Equal(expected, ShapeOverlap.Test(a, ref xa, b, ref xb));
            if (expected) overlaps++;
            checkedCases++;
        }
        // The sample must hold both answers in number, or it would prove little.
        Assert.InRange(overlaps, checkedCases / 10, checkedCases * 9 / 10);
    }

    [Theory]
    [InlineData(2.4f, true)]
    [InlineData(2.6f, false)]
    public void A_circle_against_a_box_counts_its_edge_not_its_centre(float gap, bool overlap)
    {
        // A 1 x 1 box whose near edge is `gap` from the circle's centre; radius 2.5.
        var circle = new CircleShape(2.5f, 1f);
        var box = new PolygonShape(PolygonTools.CreateRectangle(0.5f, 0.5f), 1f);
        var xc = new ATransform(AVector2.Zero, 0);
        // For a gap of 2.4 the box centre sits at 2.9, beyond the radius of 2.5, yet the near edge
        // at 2.4 is inside.
        var xb = new ATransform(new AVector2(gap + 0.5f, 0), 0);
        Assert.Equal(overlap, ShapeOverlap.Test(circle, ref xc, box, ref xb));
        // The answer must not depend on which shape comes first.
        Assert.Equal(overlap, ShapeOverlap.Test(box, ref xb, circle, ref xc));
    }
}
