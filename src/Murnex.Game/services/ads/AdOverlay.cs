using System.Globalization;
using System.Numerics;
using Murnex.Platform;
using Murnex.Platform.UI;
using Murnex.UI;

namespace Murnex.Advertisment;

/// <summary>
/// The simulated advertisement on screen: a full-screen card over everything (it takes every
/// tap) with a countdown; its close button appears when the countdown ends.
/// </summary>
public sealed class AdOverlay : MonoBehaviour, IAdOverlay
{
    public const int canvasOrder = 1000;

    private SimulatedAd? _ad;
    private Text _countdown = null!, _label = null!;
    private ButtonBase _close = null!;
    private RectTransform _card = null!;

    public SimulatedAd? ad => _ad;
    public ButtonBase closeButton => _close;

    /// <summary>Makes the overlay on its own persistent canvas and hands it to the network.</summary>
    public static AdOverlay Create(SimulatedAdNetwork network)
    {
        var canvas = UITemplates.Canvas("AdOverlay", canvasOrder);
        GameObject.DontDestroyOnLoad(canvas.gameObject);
        var overlay = canvas.gameObject.AddComponent<AdOverlay>();
        canvas.gameObject.SetActive(false);
        network.overlay = overlay;
        return overlay;
    }

    // Built on the first advertisement: the window loads its pictures after the services start.
    private void Build()
    {
        var root = (RectTransform)transform;
        var overlay = this;
        Ui.Panel(root, "Backdrop", new Color(0.05f, 0.05f, 0.08f, 0.96f));
        overlay._label = Ui.Text(root, "Label", LocalizationManager.GetTranslation("AD_LABEL"), 40f, TextAnchor.MiddleLeft, new Color(1, 1, 1, 0.7f));
        overlay._label.rectTransform.Anchor(AnchorPreset.TopLeft, new Vector2(40, -40)).Size(600, 70);
        var card = Ui.Image(root, "Card", Ui.Sprite("ui/popup_frame"), Color.white);
        card.type = ImageType.Sliced;
        card.rectTransform.Anchor(AnchorPreset.Center, new Vector2(0, 60)).Size(860, 1000);
        overlay._card = card.rectTransform;
        var chest = Ui.Image(card, "Product", Ui.Sprite("icons/chest_legend"), Color.white);
        chest.preserveAspect = true;
        chest.rectTransform.Anchor(AnchorPreset.Center, new Vector2(0, 120)).Size(420, 420);
        var pitch = Ui.Text(card, "Pitch", "Fortress Tycoon\nBuild your own wall!", 56f, TextAnchor.MiddleCenter, UITemplates.dark);
        pitch.bold = true;
        pitch.rectTransform.Anchor(AnchorPreset.Center, new Vector2(0, -260)).Size(760, 200);
        overlay._countdown = Ui.Text(root, "Countdown", "", 52f, TextAnchor.MiddleRight, Color.white);
        overlay._countdown.rectTransform.Anchor(AnchorPreset.TopRight, new Vector2(-40, -40)).Size(600, 80);
        overlay._close = UITemplates.Button(root, "BtnCloseAd", "ui/btn_close", "", new Vector2(120, 120));
        // Top left, under the label: never over the battle's pause and speed buttons (top right).
        overlay._close.rectTransform.Anchor(AnchorPreset.TopLeft, new Vector2(40, -130));
        overlay._close.checkTutorial = false;
        overlay._close.onClick.AddListener(overlay.CloseAd);
        _built = true;
    }

    private bool _built;

    public void Present(SimulatedAd ad)
    {
        _ad = ad;
        ad.closed += OnClosed;
        gameObject.SetActive(true);
        if (!_built) Build();
        Refresh();
    }

    private void OnClosed()
    {
        _ad = null;
        gameObject.SetActive(false);
    }

    /// <summary>The player's close (only once the countdown is over).</summary>
    public void CloseAd()
    {
        if (_ad == null) { gameObject.SetActive(false); return; }
        _ad.Close();
    }

    protected override void Update() => Refresh();

    private void Refresh()
    {
        if (_ad == null || !_built) return;
        bool rewarded = _ad.format is AdType.RewardedVideo or AdType.RewardedInterstitial;
        int left = (int)MathF.Ceiling(_ad.secondsLeft);
        string n = left.ToString(CultureInfo.InvariantCulture);
        _countdown.text = _ad.canClose
            ? (rewarded ? LocalizationManager.GetTranslation("AD_REWARD_EARNED") : "")
            : string.Format(CultureInfo.InvariantCulture, LocalizationManager.GetTranslation(rewarded ? "AD_REWARD_IN" : "AD_CLOSE_IN"), n);
        _close.gameObject.SetActive(_ad.canClose);
    }
}
