using System.Globalization;
using Murnex.Data;
using Murnex.GamePlay;
using Murnex.Platform;
using Murnex.Platform.Tweening;
using Murnex.Platform.UI;

namespace Murnex.UI;

/// <summary>The currencies the battle HUD counts.</summary>
public enum HudCurrency { Coin, Gem, WeaponScroll }

/// <summary>
/// A currency counter of the battle HUD: on its profile message it counts from the old amount
/// (the message's payload) to the current one over 0.5 s of real time, as a plain integer.
/// </summary>
public sealed class CurrencyCounter : MonoBehaviour
{
    public HudCurrency currency;
    public Text? text;
    /// <summary>Where the text goes when it is not a UI text (a world-space label).</summary>
    public Action<string>? setText;
    public float countDuration = 0.5f;
    /// <summary>The number shown now.</summary>
    public int shown { get; private set; }
    private Tween? _count;
    private readonly Action _onPlain;

    private readonly Action<object?> _onCoin, _onGem;

    public CurrencyCounter()
    {
        // The currency may be set after the counter is enabled: each message checks it when it comes.
        _onCoin = p => { if (currency == HudCurrency.Coin) OnAmount(p); };
        _onGem = p => { if (currency == HudCurrency.Gem) OnAmount(p); };
        _onPlain = () => { if (currency == HudCurrency.WeaponScroll) SetNow(Current()); };
    }

    public int Current()
    {
        var dm = DataManager.Instance;
        if (dm == null) return 0;
        return currency switch
        {
            HudCurrency.Coin => dm.GetCoin(),
            HudCurrency.Gem => dm.GetGem(),
            _ => dm.GetWeaponScroll(),
        };
    }

    protected override void OnEnable()
    {
        Messenger.AddListener(DataManager.MsgCoin, _onCoin);
        Messenger.AddListener(DataManager.MsgGem, _onGem);
        Messenger.AddListener(DataManager.MsgWeaponScroll, _onPlain);
        SetNow(Current());
    }

    protected override void OnDisable()
    {
        Messenger.RemoveListener(DataManager.MsgCoin, _onCoin);
        Messenger.RemoveListener(DataManager.MsgGem, _onGem);
        Messenger.RemoveListener(DataManager.MsgWeaponScroll, _onPlain);
        _count?.Kill();
        _count = null;
    }

    private bool _synced;

    /// <summary>The profile may finish loading after the HUD comes up: show its amount once it is there.</summary>
    protected override void Update()
    {
        if (_synced) return;
        if (DataManager.Instance is not { isLoadedData: true }) return;
        _synced = true;
        if (_count == null) SetNow(Current());
    }

    private void OnAmount(object? payload)
    {
        int target = Current();
        int from = payload is int old ? old : target;
        CountTo(from, target);
    }

    /// <summary>Counts from one amount to another over the count duration (real time).</summary>
    public void CountTo(int from, int to)
    {
        _count?.Kill();
        Show(from);
        if (from == to) { _count = null; return; }
        _count = DOVirtual.Int(from, to, countDuration, Show).SetEase(Ease.Linear).SetUpdate(true).SetLink(gameObject);
    }

    public void SetNow(int value)
    {
        _count?.Kill();
        _count = null;
        Show(value);
    }

    private void Show(int value)
    {
        shown = value;
        string s = value.ToString(CultureInfo.InvariantCulture);
        if (text != null) text.text = s;
        setText?.Invoke(s);
    }
}
