using Murnex.Platform;
using Murnex.Platform.Tweening;
using Murnex.Platform.UI;
using Murnex.UI;

namespace Murnex.Game;

/// <summary>
/// The full-screen loading panel of scene switches: fades in over 0.25 s while its bar runs
/// to 100 in 2 s (it does not follow the real load), and fades out over 0.25 s.
/// </summary>
public sealed class PanelLoading : MonoBehaviour
{
    public const float sliderMax = 100f;

    public Image? slider;
    public Text? textSlider;
    public Text? txtVersion;
    public CanvasGroup? canvasGroup;

    private float _sliderValue;

    /// <summary>The bar's value, 0..100.</summary>
    public float sliderValue
    {
        get => _sliderValue;
        set
        {
            _sliderValue = Math.Clamp(value, 0f, sliderMax);
            if (slider == null) return;
            float f = _sliderValue / sliderMax;
            slider.fillAmount = f;
            // A sliced fill keeps its rounded ends: its width follows the value (a filled
            // picture would stretch them into a blurred point).
            if (slider.type == ImageType.Sliced)
            {
                slider.rectTransform.anchorMax = new System.Numerics.Vector2(f, 1f);
                // Too short for its two rounded ends: not drawn yet.
                float width = slider.rectTransform.rect.width;
                var border = slider.sprite?.border ?? default;
                slider.enabled = f > 0f && width >= border.X + border.Z;
            }
        }
    }

    protected override void Awake()
    {
        canvasGroup ??= GetComponent<CanvasGroup>();
        if (UIManager.Instance is UIManager ui && transform.parent != ui.root) transform.SetParent(ui.root, false);
        if (txtVersion != null) txtVersion.text = "version " + (typeof(PanelLoading).Assembly.GetName().Version?.ToString(3) ?? "1.0.0");
    }

    protected override void Update()
    {
        int shown = (int)_sliderValue;
        if (textSlider != null) textSlider.text = $"{LocalizationManager.GetTranslation("LOADING")}... {shown}%";
        sliderValue = shown;
    }

    public void Show()
    {
        if (Time.timeScale < 1f) Time.timeScale = 1f;
        DOTween.Kill(this);
        sliderValue = 0f;
        if (canvasGroup != null)
        {
            DOTween.Kill(canvasGroup);
            canvasGroup.TweenAlpha(1f, 0.25f).SetEase(Ease.OutCubic).SetUpdate(true);
        }
        DOTween.To(this, static o => ((PanelLoading)o)._sliderValue, static (o, v) => ((PanelLoading)o).sliderValue = v, sliderMax, 2f)
            .SetEase(Ease.InOutSine).SetUpdate(true);
    }

    public void Hide()
    {
        DOTween.Kill(this);
        sliderValue = 0f;
        if (canvasGroup == null) { gameObject.SetActive(false); return; }
        DOTween.Kill(canvasGroup);
        canvasGroup.TweenAlpha(0f, 0.25f).SetEase(Ease.OutCubic).SetUpdate(true).OnComplete(() => gameObject.SetActive(false));
    }
}
