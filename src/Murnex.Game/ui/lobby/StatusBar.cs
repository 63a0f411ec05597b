using System.Globalization;
using Murnex.Data;
using Murnex.GamePlay;
using Murnex.Platform;
using Murnex.Platform.Tweening;
using Murnex.Platform.UI;

namespace Murnex.UI;

/// <summary>
/// The lobby's top bar: gems, gold, the epic keys, weapon scrolls and the settings button. Gem
/// and gold counters roll from the old amount to the new one in 0.3 s (real time) and their
/// icons punch on every change.
/// </summary>
public sealed class StatusBar : MonoBehaviour
{
    public const float CountSeconds = 0.3f;

    public ButtonBase? _btnSetting;
    public GameObject? _energyGroup;
    public Text? _txtEnergy;
    public GameObject? _gemGroup, _goldGroup, _keyGroup, _scrollGroup;
    public CurrencyCounter? _gemCounter, _goldCounter, _scrollCounter;
    public RectTransform? _gemIcon, _goldIcon;
    public Text? _txtEpicKey;

    private readonly Action<int> _onGem, _onCoin;
    private readonly Action _onKey, _onLoaded;

    public StatusBar()
    {
        _onGem = UpdateGem;
        _onCoin = UpdateCoin;
        _onKey = UpdateTreasureValues;
        _onLoaded = UpdateAllValues;
    }

    /// <summary>The current lobby's status bar, or none outside the lobby.</summary>
    public static StatusBar? Instance =>
        Engine.HasCurrent && Engine.Current.services.Get<StatusBar>() is { isDestroyed: false } s ? s : null;

    protected override void Awake() => Engine.Current.services.Set(this);

    protected override void Start() => UpdateAllValues();

    protected override void OnEnable()
    {
        Messenger.AddListener(DataManager.MsgGem, _onGem);
        Messenger.AddListener(DataManager.MsgCoin, _onCoin);
        Messenger.AddListener(DataManager.MsgTreasureKey, _onKey);
        Messenger.AddListener(DataManager.DataAtStartingDone, _onLoaded);
    }

    protected override void OnDisable()
    {
        Messenger.RemoveListener(DataManager.MsgGem, _onGem);
        Messenger.RemoveListener(DataManager.MsgCoin, _onCoin);
        Messenger.RemoveListener(DataManager.MsgTreasureKey, _onKey);
        Messenger.RemoveListener(DataManager.DataAtStartingDone, _onLoaded);
    }

    public void UpdateAllValues()
    {
        var dm = DataManager.Instance;
        if (_txtEnergy != null) _txtEnergy.text = ((dm?.GetEnergy() ?? 0) / 100).ToString(CultureInfo.InvariantCulture);
        if (dm == null) return;
        _gemCounter?.SetNow(dm.GetGem());
        _goldCounter?.SetNow(dm.GetCoin());
        _scrollCounter?.SetNow(dm.GetWeaponScroll());
        UpdateTreasureValues();
    }

    // The counters count by themselves on the same messages; the bar punches the icon.
    public void UpdateGem(int old) => Punch(_gemIcon);
    public void UpdateCoin(int old) => Punch(_goldIcon);

    public void UpdateTreasureValues()
    {
        if (_txtEpicKey == null) return;
        int keys = DataManager.Instance?.GetTreasureKey(TreasureType.EPIC) ?? 0;
        _txtEpicKey.text = keys.ToString(CultureInfo.InvariantCulture);
    }

    private static void Punch(RectTransform? icon)
    {
        if (icon == null) return;
        icon.DOComplete();
        icon.DOPunchScale(GameConstant.punchUp, 0.3f, 1, 0.2f);
    }

    public void SetTopBarStatus(bool isEnerge, bool isGem, bool isGold, bool setting, bool showKey, bool showScroll)
    {
        ShowGem(isGem);
        ShowGold(isGold);
        ShowSettingButton(setting);
        ShowKey(showKey);
        ShowScroll(showScroll);
    }

    public void ShowGem(bool show) => _gemGroup?.SetActive(show);
    public void ShowGold(bool show) => _goldGroup?.SetActive(show);
    public void ShowSettingButton(bool show) => _btnSetting?.gameObject.SetActive(show);
    public void ShowKey(bool show) => _keyGroup?.SetActive(show);
    public void ShowScroll(bool show) => _scrollGroup?.SetActive(show);
    /// <summary>The energy counter stays as the layout has it.</summary>
    public void ShowEnerge(bool show) { }
}
