using Murnex.Platform;
using Murnex.Platform.UI;

namespace Murnex.Game;

public static partial class Gallery
{
    /// <summary>The scroll view, the paged scroller and the layout groups.</summary>
    private static GalleryPage BuildListsPage(RectTransform rt)
    {
        var page = rt.gameObject.AddComponent<GalleryPage>();
        Heading(rt, "Scroll view", 30);
        return page;
    }

    /// <summary>The cut-out mask over a target, toggles, sliders and the text input.</summary>
    private static void BuildCutoutAndInputs(GalleryPage page, RectTransform rt)
    {
        Heading(rt, "Cut-out mask", 740);
    }
}
