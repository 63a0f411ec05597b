using Murnex.Platform.UI;

namespace Murnex.Platform.Tests.UI;

/// <summary>The walk up the hierarchy only looks at objects that hold a group: adding, switching and removing groups is heard.</summary>
public class CanvasGroupWalkTests
{
    [Fact]
    public void Groups_added_switched_off_destroyed_and_stacked_decide_interaction_and_alpha()
    {
        var f = new UiFixture();
        var outer = Ui.Node(f.root, "outer");
        var inner = Ui.Node(outer, "inner");
        var leaf = Ui.Node(inner, "leaf");
        Assert.True(CanvasGroup.AllowsInteraction(leaf));

        var blocking = outer.gameObject.AddComponent<CanvasGroup>();
        blocking.interactable = false;
        blocking.alpha = 0.5f;
        Assert.False(CanvasGroup.AllowsInteraction(leaf));
        Assert.Equal(0.5f, CanvasGroup.InheritedAlpha(leaf), 4);

        // A second group on the same object, ignoring the ones above, decides alone.
        var own = inner.gameObject.AddComponent<CanvasGroup>();
        var other = inner.gameObject.AddComponent<CanvasGroup>();
        other.alpha = 0.25f;
        other.ignoreParentGroups = true;
        Assert.True(CanvasGroup.AllowsInteraction(leaf));
        Assert.Equal(0.25f, CanvasGroup.InheritedAlpha(leaf), 4);

        other.enabled = false;
        Assert.False(CanvasGroup.AllowsInteraction(leaf));
        Assert.Equal(0.5f, CanvasGroup.InheritedAlpha(leaf), 4);

        GameObject.Destroy(other);
        GameObject.Destroy(own);
        GameObject.Destroy(blocking);
        f.engine.RunFrames(1);
        Assert.True(CanvasGroup.AllowsInteraction(leaf));
        Assert.Equal(1f, CanvasGroup.InheritedAlpha(leaf), 4);

        // Added again after the others left: counted from zero, not lost.
        inner.gameObject.AddComponent<CanvasGroup>().interactable = false;
        Assert.False(CanvasGroup.AllowsInteraction(leaf));
    }
}
