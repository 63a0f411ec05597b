/*
 * Checks how PanelLoading turns sliderValue, from 0 to 100, into the width of a nine-sliced fill
 * image. The fill is resized through its right anchor, so its rounded ends keep their size, and it
 * is disabled when too narrow to hold them. The fill must be assigned to the panel before
 * sliderValue is set.
 */
using System.Numerics;
using Murnex.Platform;
using Murnex.Platform.Rendering;
using Murnex.Platform.UI;
using Murnex.UI;

namespace Murnex.Game.Tests.UI;

public class LoadingBarTests
{
    [Fact]
    public void A_sliced_fill_grows_with_the_value_and_keeps_its_ends_instead_of_stretching_them()
    {
        var engine = new Engine();
        engine.MakeCurrent();
        engine.services.Set<ITextMeasurer>(new FixedAdvanceMeasurer());
        var canvas = Ui.Canvas("Canvas");
        var back = Ui.Image(canvas.transform, "Bar", null, Color.white);
        back.rectTransform.Anchor(AnchorPreset.Center).Size(820, 64);
        var fill = Ui.Image(back, "Fill", new Sprite("fill", new Vector2(60, 40)) { border = new Vector4(20, 17, 20, 17) }, Color.white);
        fill.type = ImageType.Sliced;
        fill.rectTransform.Stretch(6, 6, 6, 6);
        var go = new GameObject("Loading");
        var panel = go.AddComponent<PanelLoading>();
        panel.slider = fill;

        panel.sliderValue = 50;
        Assert.Equal(0.5f, fill.fillAmount, 3);
        Assert.Equal(0.5f, fill.rectTransform.anchorMax.X, 3);
        // Half of the 820 wide bar is 410, less the 6 px inset on both sides: 398.
        Assert.Equal(820 * 0.5f - 12, fill.rectTransform.rect.width, 1);
        Assert.True(fill.enabled);
        // Shorter than its two rounded ends (40 px): not drawn at all rather than squashed.
        panel.sliderValue = 5;
        // At 5 the width would be 820 * 0.05 - 12 = 29, below the 20 + 20 of the left and right
        // borders.
        Assert.False(fill.enabled);
        panel.sliderValue = 0;
        Assert.False(fill.enabled);
        panel.sliderValue = 100;
        Assert.True(fill.enabled);
        // Full width is 820 - 12 = 808, and the fill is enabled again after having been off.
        Assert.Equal(808f, fill.rectTransform.rect.width, 1);
    }
}
