using System.Globalization;
using Murnex.Advertisment;
using Murnex.Data;
using Murnex.GamePlay;
using Murnex.Platform;
using Murnex.Platform.Audio;
using Murnex.Platform.UI;
using Murnex.Services;

namespace Murnex.UI;

/// <summary>
/// The lucky wheel: eight prizes, spun for a spin ticket or after a rewarded advertisement.
/// A spin turns at least five full turns over 4 s and eases out onto the drawn sector; the
/// ticket is taken and the prize granted together when it stops.
/// </summary>
public sealed class FortuneWheelManager : MonoBehaviour
{
    public const string UpdateSpinTicketMessage = "UPDATE_SPIN_TICKET";
    public const float SpinDuration = 4f;
    public const float ExtraRotation = 1800f;

    public Button? _btnSpinAds;
    public ButtonBase? _btnSpinTicket, _btnClose;
    public Text? _txtCurTicket;
    /// <summary>The wheel graphic, turned about its centre.</summary>
    public RectTransform? Circle;
    public float _currentLerpRotationTime;
    public float _finalAngle;
    public bool _isStarted;
    public float[] _sectorsAngles = { 45, 90, 135, 180, 225, 270, 315, 360 };
    public float _startAngle;
    /// <summary>Prize 0 to 7, clockwise from the top.</summary>
    public List<RewardItem> rewards = new();
    public bool _usingGem;
    /// <summary>The prize of the last spin (for the screens and the tests).</summary>
    public int lastPrizeIndex { get; private set; } = -1;

    private AudioSource? _spinSound;
    private AudioClip? _spinClip;

    protected override void Awake()
    {
        _spinSound = gameObject.AddComponent<AudioSource>();
        _spinSound.outputGroup = "SFX";
        _spinSound.loop = true;
        _spinClip = SoundBank.Of(Engine.Current).Get("wheel_spin");
        _btnSpinTicket?.onClick.AddListener(OnBtnTurnTicketClicked);
        _btnSpinAds?.onClick.AddListener(OnBtnTurnAdsClicked);
        UpdateTicket();
    }

    protected override void OnEnable()
    {
        MessageDispatcher.Of(Engine.Current).AddListener(UpdateSpinTicketMessage, UpdateTicket);
        UpdateTicket();
    }

    protected override void OnDisable()
    {
        if (Engine.HasCurrent) MessageDispatcher.Of(Engine.Current).RemoveListener(UpdateSpinTicketMessage, UpdateTicket);
    }

    public void UpdateTicket()
    {
        if (_txtCurTicket == null) return;
        int tickets = DataManager.Instance?.GetSpinTicket() ?? 0;
        _txtCurTicket.text = string.Format(CultureInfo.InvariantCulture, "{0}/1", tickets);
    }

    public void OnBtnTurnTicketClicked()
    {
        if (_isStarted) return;
        var dm = DataManager.Instance;
        if (dm == null || dm.GetSpinTicket() <= 0)
        {
            UIManager.Instance?.ShowLocalizationMessage(MessageType.ERROR, "WARNING_TICKET_NOT_ENOUGH");
            return;
        }
        AdsControl.instance?.ShowInterstitial(AdsPlacement.CLICK_TICKET_LUCKY_DRAW);
        _usingGem = true;
        FirebaseManager.LogLuckySpin(LuckySpinEventType.LUCKY_SPIN_START, true, "");
        TurnWheel();
    }

    public void OnBtnTurnAdsClicked()
    {
        if (_isStarted) return;
        var ads = AdsControl.instance;
        if (ads == null) return;
        ads.ShowRewardVideo(AdsPlacement.WATCH_ADS_FREESPIN, () =>
        {
            if (isDestroyed || _isStarted) return;
            _usingGem = false;
            FirebaseManager.LogLuckySpin(LuckySpinEventType.LUCKY_SPIN_START, false, "");
            TurnWheel();
            Debug.Log("Rewarded ad has completed. The user should be rewarded now.");
        }, null, null);
    }

    /// <summary>Starts a spin onto a sector drawn uniformly.</summary>
    public void TurnWheel()
    {
        _currentLerpRotationTime = 0f;
        int k = GameRandom.Of(Engine.Current).Range(0, _sectorsAngles.Length);
        _finalAngle = FinalAngle(_startAngle, _sectorsAngles[k]);
        _isStarted = true;
        if (_spinSound != null && _spinClip != null)
        {
            _spinSound.clip = _spinClip;
            _spinSound.Play();
        }
        SetButtonsInteractable(false);
    }

    /// <summary>
    /// Where a spin from <paramref name="start"/> comes to rest for a sector angle: at least
    /// five full turns further on (clockwise, so negative), on the angle -sector modulo 360.
    /// Counting the turns from the resting angle keeps the five turns for a second spin too.
    /// </summary>
    public static float FinalAngle(float start, float sectorAngle)
    {
        float d = ((start + sectorAngle) % 360f + 360f) % 360f;
        return start - ExtraRotation - d;
    }

    /// <summary>The prize index of a resting angle in (-360, 0]: sector 45·m gives (8 - m) mod 8.</summary>
    public static int PrizeIndex(float restingAngle)
    {
        int a = (int)MathF.Round(restingAngle);
        return a switch
        {
            -315 => 1,
            -270 => 2,
            -225 => 3,
            -180 => 4,
            -135 => 5,
            -90 => 6,
            -45 => 7,
            _ => 0,
        };
    }

    /// <summary>The smootherstep easing of the spin (slow start, slow landing).</summary>
    public static float Ease(float t) => t * t * t * (t * (6f * t - 15f) + 10f);

    protected override void Update()
    {
        if (!_isStarted) return;
        // The spin waits while an advertisement covers the screen (a ticket spin shows an
        // interstitial first), so the player sees the whole of it. Real time: it lands in 4 s
        // whatever the game speed is.
        if (AdsControl.instance is { isShowingAnyAd: true }) return;
        _currentLerpRotationTime += Time.unscaledDeltaTime;
        if (_currentLerpRotationTime < SpinDuration)
        {
            float t = _currentLerpRotationTime / SpinDuration;
            SetAngle(_startAngle + (_finalAngle - _startAngle) * Ease(t));
            return;
        }
        _currentLerpRotationTime = SpinDuration;
        _isStarted = false;
        _startAngle = _finalAngle % 360f;
        SetAngle(_finalAngle);
        GiveAwardByAngle();
    }

    private void SetAngle(float angle)
    {
        if (Circle != null) Circle.localRotation = angle;
    }

    private void GiveAwardByAngle()
    {
        _spinSound?.Stop();
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "GiveAwardByAngle: {0}", _startAngle));
        int index = PrizeIndex(_startAngle);
        lastPrizeIndex = index;
        var item = index < rewards.Count ? rewards[index] : null;
        var dm = DataManager.Instance;
        if (dm != null)
        {
            // The ticket and the prize change the profile together.
            using (dm.SaveTogether())
            {
                if (_usingGem) dm.AddSpinTicket(-1, true, false);
                if (item != null) UIManager.Instance?.ShowRewardPanel(new[] { item }, null, true);
            }
        }
        FirebaseManager.LogLuckySpin(LuckySpinEventType.LUCKY_SPIN_COMPLETED, _usingGem, (item?.name ?? "").ToLowerInvariant());
        SetButtonsInteractable(true);
    }

    private void SetButtonsInteractable(bool on)
    {
        if (_btnSpinAds != null) _btnSpinAds.interactable = on;
        if (_btnSpinTicket != null) _btnSpinTicket.interactable = on;
        if (_btnClose != null) _btnClose.interactable = on;
    }
}
