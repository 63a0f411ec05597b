namespace Murnex.Platform.UI;

/// <summary>Sizes a layout group asks of an element (a negative flexible size: none).</summary>
public interface ILayoutElement
{
    float minWidth { get; }
    float minHeight { get; }
    float preferredWidth { get; }
    float preferredHeight { get; }
    float flexibleWidth { get; }
    float flexibleHeight { get; }
}
