using System.Numerics;
using Murnex.Platform.UI;

namespace Murnex.Platform.Tests.UI;

/// <summary>A linear group that controls its children's size keeps them inside its rectangle when they prefer more room than it has.</summary>
public class LayoutShrinkTests
{
    [Theory]
    // preferred 120 each, min 0: 3 x 120 + 2 x 10 = 380 > 300 room, so each gets (300 - 20) / 3.
    [InlineData(0f, 300f, 93.333f)]
    // min 90 each: 3 x 90 + 20 = 290 fits, so they share the room left above the minimum.
    [InlineData(90f, 300f, 93.333f)]
    // min 100 each: even the minimum does not fit; the children keep their minimum.
    [InlineData(100f, 300f, 100f)]
    // Enough room: the preferred size holds.
    [InlineData(0f, 400f, 120f)]
    public void Children_shrink_from_their_preferred_towards_their_minimum_size(float minHeight, float groupHeight, float expected)
    {
        var f = new UiFixture();
        var box = Ui.Node(f.root, "Box").Anchor(AnchorPreset.BottomLeft).Size(200, groupHeight);
        var v = box.gameObject.AddComponent<VerticalLayoutGroup>();
        v.spacing = 10;
        v.childControlHeight = true;
        v.childControlWidth = true;
        var kids = new RectTransform[3];
        for (int i = 0; i < 3; i++)
        {
            kids[i] = Ui.Node(box, "Item" + i);
            var e = kids[i].gameObject.AddComponent<LayoutElement>();
            e.preferredHeight = 120;
            e.minHeight = minHeight;
        }
        v.Rebuild();
        for (int i = 0; i < 3; i++) Assert.Equal(expected, kids[i].rect.height, 2);
        // Laid one under the other from the top, spacing kept.
        float top = box.worldRect.yMax;
        Assert.Equal(top, kids[0].worldRect.yMax, 2);
        Assert.Equal(kids[0].worldRect.y - 10, kids[1].worldRect.yMax, 2);
        if (expected < 100f) Assert.True(kids[2].worldRect.y >= box.worldRect.y - 0.01f, "the last child runs out of the group");
    }
}
