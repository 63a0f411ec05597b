using Murnex.Data;
using Murnex.GamePlay;
using Murnex.Platform;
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
    /// <summary>A world-space label written without a new string per number (the battle's coin label).</summary>
    public WorldText? worldLabel;
    public float countDuration = 0.5f;
    /// <summary>The number shown now.</summary>
    public int shown { get; private set; }
    // The count under way (real seconds elapsed, -1: none): a timer rather than a tween, so a
    // coin picked up in battle makes no garbage.
    private float _countElapsed = -1f;
    private int _countFrom, _countTo;
    private readonly Action _onPlain;

    private readonly Action<int> _onCoin, _onGem;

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
        _countElapsed = -1f;
    }

    private bool _synced;

    /// <summary>The profile may finish loading after the HUD comes up: show its amount once it is there.</summary>
    protected override void Update()
    {
        if (_countElapsed >= 0)
        {
            _countElapsed += Time.unscaledDeltaTime;
            float t = countDuration > 0 ? _countElapsed / countDuration : 1f;
            if (t >= 1f - 1e-5f)
            {
                _countElapsed = -1f;
                Show(_countTo);
            }
            else Show((int)Math.Round(_countFrom + (double)(_countTo - _countFrom) * t));
        }
        if (_synced) return;
        if (DataManager.Instance is not { isLoadedData: true }) return;
        _synced = true;
        if (_countElapsed < 0) SetNow(Current());
    }

    private void OnAmount(int old) => CountTo(old, Current());

    /// <summary>Counts from one amount to another over the count duration (real time).</summary>
    public void CountTo(int from, int to)
    {
        _countElapsed = -1f;
        Show(from);
        if (from == to) return;
        _countFrom = from;
        _countTo = to;
        _countElapsed = 0f;
    }

    public void SetNow(int value)
    {
        _countElapsed = -1f;
        Show(value);
    }

    private void Show(int value)
    {
        shown = value;
        if (worldLabel != null)
        {
            Span<char> buf = stackalloc char[12];
            value.TryFormat(buf, out int n, default, System.Globalization.CultureInfo.InvariantCulture);
            worldLabel.SetChars(buf[..n]);
        }
        if (text == null && setText == null) return;
        string s = NumberText.Of(value);
        if (text != null) text.text = s;
        setText?.Invoke(s);
    }
}
