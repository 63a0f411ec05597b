using System.Globalization;
using Murnex.Helpers;
using Murnex.Platform;
using Murnex.Platform.UI;

namespace Murnex.UI;

/// <summary>
/// A value slider with a number: the text (child 0 of the slider's child 1) shows the value
/// rounded up, grey at 0 or below and bright above.
/// </summary>
public sealed class SliderBar : MonoBehaviour
{
    public static readonly Color zeroColor = Utility.HexToColor("76617D");
    public static readonly Color valueColor = Utility.HexToColor("FAB037");

    public Slider? slider;
    public Text? valueText;
    public float value;

    protected override void Awake()
    {
        slider ??= GetComponent<Slider>();
        if (slider == null) return;
        if (valueText == null && slider.transform.childCount > 1 && slider.transform.GetChild(1).childCount > 0)
            valueText = slider.transform.GetChild(1).GetChild(0).gameObject.GetComponent<Text>();
        slider.onValueChanged.AddListener(OnChanged);
    }

    protected override void Start()
    {
        if (slider == null) return;
        float before = slider.value;
        slider.value = value;
        // An unchanged value raises no change: the text is filled all the same.
        if (slider.value == before) OnChanged(slider.value);
    }

    public void SetValue(float v)
    {
        if (slider == null) { OnChanged(v); return; }
        float before = slider.value;
        slider.value = v;
        if (slider.value == before) OnChanged(slider.value);
    }

    private void OnChanged(float v)
    {
        int shown = (int)MathF.Ceiling(v);
        if (valueText != null)
        {
            valueText.text = string.Format(CultureInfo.InvariantCulture, "{0}", shown);
            valueText.color = v <= 0 ? zeroColor : valueColor;
        }
        value = shown;
    }
}
