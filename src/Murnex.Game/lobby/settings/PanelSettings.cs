using Murnex.Advertisment;
using Murnex.Data;
using Murnex.GamePlay;
using Murnex.Platform;
using Murnex.Platform.UI;
using Murnex.Services;

namespace Murnex.UI;

/// <summary>
/// The settings panel: sound and music volumes (the mixer follows a slider at once), push
/// notifications, vibration and the high frame rate, the player's name, language and version,
/// the privacy policy and terms of use; on the desktop also full screen, the frame cap and the
/// accessibility choices of settings.json. The profile's settings are saved when the panel
/// closes, and also when the game quits or goes to the background while it is open.
/// </summary>
public sealed partial class PanelSettings : PanelBase
{
    public Switch? switchPush, switchVibration, switchFPS;
    public Slider? sliderBarSoundFx, sliderBarMusic;
    public Text? _txtVersion, _txtLanguage, _txtLogin, _txtName, _txtFrameCap;
    public Image? _imgGameCenter, _imgGamePlay;
    public string _privacyPolicy = "";
    public string _termOfUse = "";
    public ButtonBase? _btnClose, _btnPrivacy, _btnTerms, _btnName, _btnFrameCap, _btnLangEn, _btnLangDe;
    public Switch? switchFullScreen, switchReduceShake, switchDamageNumbers, switchHoldToTap;

    /// <summary>The frame caps offered (0: none), in the order the button cycles through them.</summary>
    public static readonly int[] frameCaps = { 30, 60, 120, 144, 240, 0 };

    private Engine? _engine;
    private bool _listening;
    private bool _settingsChanged;
    private bool _languageChanged;

    private static DataManager? dm => DataManager.Instance;
    private GameSettings? settings => _engine?.services.Get<GameSettings>();

    protected override void Awake()
    {
        _engine = Engine.Current;
        _txtVersion?.SetPlainText("version " + ProfileEnvironment.Current.AppVersion);
        // The desktop's own sign-in is the local account: the phone stores' icons stay hidden.
        _imgGameCenter?.gameObject.SetActive(false);
        _imgGamePlay?.gameObject.SetActive(true);
        var s = settings;
        if (s != null)
        {
            _privacyPolicy = s.privacyPolicyAddress;
            _termOfUse = s.termsOfUseAddress;
        }
        _btnClose?.onClick.AddListener(Close);
        _btnPrivacy?.onClick.AddListener(GoPrivacy);
        _btnTerms?.onClick.AddListener(GoTerm);
        _btnName?.onClick.AddListener(OnButtonNameClicked);
        _btnFrameCap?.onClick.AddListener(OnFrameCapClicked);
        _btnLangEn?.onClick.AddListener(() => OnChangedLanguage("en"));
        _btnLangDe?.onClick.AddListener(() => OnChangedLanguage("de"));
        switchPush?.changeEvent.AddListener(OnSwitchPushChanged);
        switchVibration?.changeEvent.AddListener(OnSwitchVibrationChanged);
        switchFPS?.changeEvent.AddListener(OnSwitchFPSChanged);
        switchFullScreen?.changeEvent.AddListener(OnSwitchFullScreenChanged);
        switchReduceShake?.changeEvent.AddListener(OnSwitchReduceShakeChanged);
        switchDamageNumbers?.changeEvent.AddListener(OnSwitchDamageNumbersChanged);
        switchHoldToTap?.changeEvent.AddListener(OnSwitchHoldToTapChanged);
    }

    protected override void Start()
    {
        base.Start();
        // Each move changes the mixer at once and the record in memory; the record is saved on closing.
        sliderBarSoundFx?.onValueChanged.AddListener(v => AudioController.Instance?.SetSFXVolume(v, false));
        sliderBarMusic?.onValueChanged.AddListener(v => AudioController.Instance?.SetBGMVolume(v, false));
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Messenger.AddListener(DataManager.MsgUserName, ShowName);
        ShowName();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Messenger.RemoveListener(DataManager.MsgUserName, ShowName);
    }

    protected override void OnDestroy() => StopListening();

    public override void Open()
    {
        ShowLanguage();
        base.Open();
        var basic = dm?.userBasicData;
        if (basic != null)
        {
            Set(switchPush, basic.pushNotification);
            Set(switchVibration, basic.vibration);
            Set(switchFPS, !basic.BatterySaving);
            sliderBarSoundFx?.SetValueWithoutNotify(basic.sfxVolume);
            sliderBarMusic?.SetValueWithoutNotify(basic.musicVolume);
        }
        var s = settings;
        if (s != null)
        {
            Set(switchFullScreen, _engine!.services.Get<IWindowControl>()?.fullScreen ?? s.fullscreen);
            Set(switchReduceShake, s.reduceShake);
            Set(switchDamageNumbers, s.damageNumbers);
            Set(switchHoldToTap, s.holdToTap);
            ShowFrameCap(s.frameRateCap);
        }
        _settingsChanged = false;
        ShowName();
        UserActionLogger.Instance?.AssertOpenSettingBeforeBattle(static () => AdsControl.instance?.ShowInterstitial("click_setting_btn"));
        UserActionLogger.TotalClickSetting += 1;
        StartListening();
    }

    public override void Close()
    {
        Save();
        StopListening();
        base.Close();
        // This panel's texts follow a new language at once; the lobby is built again behind the
        // loading screen so that every other screen speaks it too.
        if (_languageChanged)
        {
            _languageChanged = false;
            if (LobbyUIManager.Instance != null) UIManager.Instance?.GoLobby(TabType.NONE);
        }
    }

    /// <summary>Saves the profile's settings (one record) and, when a desktop choice changed, settings.json.</summary>
    public void Save()
    {
        var d = dm;
        if (d != null && d.isLoadedData) d.userBasicData.Save();
        if (_settingsChanged)
        {
            _settingsChanged = false;
            _engine?.services.Get<ISettingsWriter>()?.SaveSettings();
        }
    }

    // A slider moved and the game closed (or sent to the background, where it may be killed)
    // without closing the panel: what the player hears is what is kept.
    private void StartListening()
    {
        if (_listening || _engine == null) return;
        _listening = true;
        _engine.applicationQuitting += Save;
        _engine.focusChanged += OnFocusChanged;
    }

    private void StopListening()
    {
        if (!_listening || _engine == null) return;
        _listening = false;
        _engine.applicationQuitting -= Save;
        _engine.focusChanged -= OnFocusChanged;
    }

    private void OnFocusChanged(bool focused)
    {
        if (!focused) Save();
    }

    private static void Set(Switch? sw, bool on)
    {
        if (sw == null) return;
        sw.isOn = on;
        sw.SetSwitch(0.15f);
    }

    // ---- the profile's switches ------------------------------------------------------------

    public void OnSwitchPushChanged()
    {
        if (dm is DataManager d && switchPush != null) d.userBasicData.pushNotification = switchPush.isOn;
    }

    public void OnSwitchVibrationChanged()
    {
        if (dm is DataManager d && switchVibration != null) d.userBasicData.vibration = switchVibration.isOn;
    }

    public void OnSwitchFPSChanged()
    {
        if (dm is not DataManager d || switchFPS == null) return;
        d.userBasicData.BatterySaving = !switchFPS.isOn;
        GameManager.Instance?.UpdateTargetFrameRate();
    }

    public void OnButtonIDClicked() { }

    public void GoPrivacy() => OpenAddress(_privacyPolicy);

    public void GoTerm() => OpenAddress(_termOfUse);

    private void OpenAddress(string address)
    {
        var device = _engine?.services.Get<IDeviceServices>();
        if (device == null)
        {
            _engine?.log.Info("No browser on this device for " + address);
            return;
        }
        if (!device.OpenUrl(address, out var error))
        {
            _engine?.log.Warning($"Could not open {address}: {error}");
            ProfileServices.ui.ShowLocalizationMessage(MessageType.ERROR, "SETTINGS_LINK_FAILED");
        }
    }

    private void OnButtonNameClicked() => LobbyUIManager.Instance?.ShowEnterName();

    private void ShowName() => _txtName?.SetPlainText(dm?.userBasicData.name ?? "");

    // ---- the desktop's choices (settings.json) ---------------------------------------------

    public void OnChangedLanguage(string code)
    {
        var s = settings;
        var loc = Localization.Of(_engine!);
        if (string.Equals(loc.currentLanguage, code, StringComparison.OrdinalIgnoreCase)) return;
        loc.currentLanguage = code;
        _languageChanged = true;
        if (s != null) { s.language = code; _settingsChanged = true; }
        ShowLanguage();
    }

    private void ShowLanguage()
    {
        string code = LocalizationManager.CurrentLanguage;
        _txtLanguage?.SetPlainText(Localization.LanguageName(code));
        Highlight(_btnLangEn, code == "en");
        Highlight(_btnLangDe, code == "de");
    }

    private static void Highlight(ButtonBase? b, bool on)
    {
        if (b?.targetGraphic is Image img) img.sprite = Ui.Sprite(on ? "ui/btn_green" : "ui/btn_grey");
    }

    private void OnSwitchFullScreenChanged()
    {
        var s = settings;
        if (s == null || switchFullScreen == null) return;
        s.fullscreen = switchFullScreen.isOn;
        var window = _engine!.services.Get<IWindowControl>();
        if (window != null) window.fullScreen = s.fullscreen;
        _settingsChanged = true;
    }

    private void OnFrameCapClicked()
    {
        var s = settings;
        if (s == null) return;
        int at = Array.IndexOf(frameCaps, s.frameRateCap);
        s.frameRateCap = frameCaps[(at + 1) % frameCaps.Length];
        _settingsChanged = true;
        ShowFrameCap(s.frameRateCap);
        GameManager.Instance?.UpdateTargetFrameRate();
    }

    private void ShowFrameCap(int cap)
    {
        _txtFrameCap?.SetPlainText(cap <= 0 ? LocalizationManager.GetTranslation("SETTINGS_FRAME_CAP_NONE") : cap.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private void OnSwitchReduceShakeChanged() => SetFlag(switchReduceShake, static (s, on) => s.reduceShake = on);

    private void OnSwitchDamageNumbersChanged() => SetFlag(switchDamageNumbers, static (s, on) => s.damageNumbers = on);

    private void OnSwitchHoldToTapChanged() => SetFlag(switchHoldToTap, static (s, on) => s.holdToTap = on);

    private void SetFlag(Switch? sw, Action<GameSettings, bool> set)
    {
        var s = settings;
        if (s == null || sw == null) return;
        set(s, sw.isOn);
        _settingsChanged = true;
    }
}
