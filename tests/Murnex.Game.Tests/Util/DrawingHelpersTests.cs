/*
 * Checks the drawing helpers through what they produce: the circle test records the quads its line
 * draws, and the background test reads the sprite size after one engine frame. Nothing reaches a
 * screen, because the sink keeps quads in a list and ignores text and clipping. Each test creates
 * an Engine before its first GameObject.
 */
using System.Numerics;
using Murnex.Helpers;
using Murnex.Platform;
using Murnex.Platform.Rendering;

namespace Murnex.Game.Tests.Util;

public class DrawingHelpersTests
{
    private sealed class CountingSink : IDrawSink
    {
        public readonly List<QuadVertex[]> quads = new();
        public void Quad(object? texture, in QuadVertex bl, in QuadVertex br, in QuadVertex tr, in QuadVertex tl) => quads.Add(new[] { bl, br, tr, tl });
        public void Text(ReadOnlySpan<char> text, in Matrix3x2 transform, float fontSize, Color color, bool bold = false) { }
        public void PushClip(RectF rect) { }
        public void PopClip() { }
    }

    [Fact]
    public void The_circle_has_361_points_on_the_radius_and_draws_in_the_heroes_layer()
    {
        new Engine();
        var go = new GameObject("ring");
        go.transform.position = new Vector3(10, 0, 0);
        var line = go.DrawCircle(2f, 0.1f, Color.red);
        Assert.Equal(361, line.positionCount);
        Assert.Equal(new Vector3(0, 2, 0), line.GetPosition(0));
        // Points are one degree apart and start at the top, so index 90 is a quarter turn
        // clockwise, at x = 2.
        Assert.Equal(2f, line.GetPosition(90).X, 4);
        Assert.Equal("Heroes", line.sortingLayerName);
        Assert.Equal(10, line.sortingOrder);
        var sink = new CountingSink();
        line.Draw(sink);
        // 361 points make 360 segments, with one quad for each.
        Assert.Equal(360, sink.quads.Count);
        // Local space: the ring sits around the object at (10, 0).
        foreach (var q in sink.quads)
            foreach (var v in q)
            {
                // A 0.1 wide line reaches 0.05 either side of radius 2, so the range leaves a
                // little slack.
                Assert.InRange(Vector2.Distance(v.position, new Vector2(10, 0)), 1.9f, 2.1f);
                Assert.Equal(Color.red, v.color);
            }

        var wide = new GameObject("wide").DrawCircle2D(1f, 0.01f);
        Assert.True(wide.useWorldSpace);
        Assert.Equal(15f, wide.startWidth);
    }

    [Fact]
    public void A_background_covers_the_camera_view()
    {
        var engine = new Engine();
        new GameObject("cam").AddComponent<Camera>().orthographicSize = 9.6f;
        var bg = new GameObject("bg");
        var r = bg.AddComponent<SpriteRenderer>();
        r.sprite = new Sprite("bg", new Vector2(512, 512));
        bg.AddComponent<SpriteFitScreen>();
        engine.RunFrames(1);
        // The height is twice the orthographic size, 2 * 9.6 = 19.2, and the width is 9/16 of
        // that.
        Assert.Equal(10.8f, r.size!.Value.X, 4);
        Assert.Equal(19.2f, r.size!.Value.Y, 4);
    }
}
