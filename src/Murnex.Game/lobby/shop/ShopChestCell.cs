/*
 * Runs one chest card of the shop and hands the chest over for opening. UpdateUI turns the chest's
 * price list and the player's data into three availability flags, RefreshButtons turns the flags
 * into visible buttons, and Update keeps the countdown going while a cooldown lasts. The click
 * handlers check again what the player has, take the payment and go through ChestOpening.Open.
 * That method leaves a free claim in the engine's services, where the opening collects it with
 * TakeClaim. chestData must be set before Start, or the cell hides itself.
 */
using System.Numerics;
using System.Text;
using Murnex.Advertisment;
using Murnex.Data;
using Murnex.GamePlay;
using Murnex.Platform;
using Murnex.Platform.UI;

namespace Murnex.UI;

/// <summary>
/// One chest of the shop: free after an advertisement (then a cooldown with its countdown),
/// with a key of the chest's kind, or with gems; and the chance of each rarity, worked out
/// from the chest's own draw table.
/// </summary>
public sealed class ShopChestCell : MonoBehaviour
{
    public Text? _txtName, _txtDescription, _txtTimer;
    public Image? _imgIcon;
    public ButtonPriceTMP? _btnFree, _btnKey, _btnGem;
    public ButtonBase? _btnDebug1H, _btnDebug5H;
    public ShopChest? chestData;
    public Text? _txtOdds;
    /// <summary>
    /// Keeps OnEnable from refreshing before Start has made the first UpdateUI; later enables do
    /// refresh.
    /// </summary>
    public bool _isInited;
    /// <summary>
    /// Holds a meaningful time only while _showCoolDown is true.
    /// </summary>
    public DateTimeOffset _nextAdsDateTime;
    public bool _showCoolDown;
    /// <summary>
    /// The initial true belongs to _isGemAvailable alone. UpdateUI resets all three before it reads
    /// the prices.
    /// </summary>
    public bool _isFreeAdsAvailable, _isKeyAvailable, _isGemAvailable = true;
    /// <summary>
    /// A running countdown gives 0 or more, so -1 never matches and forces the next Countdown to
    /// write its text.
    /// </summary>
    private int _shownSeconds = -1;

    /// <summary>Opens the chest-opening panel (the lobby's, or the shop's own).</summary>
    public Action<ShopChest>? openChest;

    protected override void Awake()
    {
        _btnFree?.onClick.AddListener(OnFreeClicked);
        _btnKey?.onClick.AddListener(OnKeyClicked);
        _btnGem?.onClick.AddListener(OnGemClicked);
        _btnDebug1H?.onClick.AddListener(() => MoveClaimBack(1));
        _btnDebug5H?.onClick.AddListener(() => MoveClaimBack(5));
        bool dev = AdData.isDevelopmentBuild;
        _btnDebug1H?.gameObject.SetActive(dev);
        _btnDebug5H?.gameObject.SetActive(dev);
    }

    protected override void Start()
    {
        UpdateUI();
        _isInited = true;
    }

    protected override void OnEnable()
    {
        if (_isInited) UpdateUI();
    }

    /// <summary>
    /// Redraws the whole cell from chestData and the saved player data, so it can be called again
    /// after any change. Without a chest it hides the cell and does not show it again itself.
    /// </summary>
    public void UpdateUI()
    {
        var chest = chestData;
        if (chest == null) { gameObject.SetActive(false); return; }
        if (_txtName != null) _txtName.text = ShopUi.Tr(chest.itemName);
        if (_txtDescription != null) _txtDescription.text = ShopUi.Tr(chest.description);
        if (_imgIcon != null) _imgIcon.sprite = Ui.Sprite(chest.icon);
        if (_txtOdds != null) _txtOdds.text = OddsText(chest);
        // The loop below only ever switches flags on, so a kind of price that the chest does not
        // list must start as unavailable.
        _isFreeAdsAvailable = _isKeyAvailable = _isGemAvailable = false;
        _showCoolDown = false;
        var dm = DataManager.Instance;
        foreach (var p in chest.prices)
        {
            switch (p.type)
            {
                case PriceType.RARE_KEY:
                case PriceType.EPIC_KEY:
                case PriceType.LEGEND_KEY:
                    // Missing player data counts as no keys. With none the flag stays false and
                    // the key button is hidden.
                    int keys = dm?.GetTreasureKey(p.type) ?? 0;
                    if (keys < 1) break;
                    _btnKey?.SetContent(ShopUi.F("<sprite name={0}>{1}/1", p.GetPriceTMPText(), keys));
                    _isKeyAvailable = true;
                    break;
                case PriceType.GEM:
                    // Offered whatever the player's balance is; OnGemClicked does the check.
                    _btnGem?.SetContent(ShopUi.F("{0}\n<sprite name=gem> x{1}", ShopUi.Tr("SHOP_OPEN_X1"), p.intValue));
                    _isGemAvailable = true;
                    break;
                case PriceType.REWARD_ADS:
                    var claimed = ShopUi.ClaimTime(chest);
                    // With hourToReset 4 and a claim at 10:00, the time 12:30 gives 2.5 hours, so
                    // the cell waits until 14:00. An item with no stored claim is free at once.
                    if (claimed is DateTimeOffset t && (ShopUi.Now - t).TotalHours < p.hourToReset)
                    {
                        _nextAdsDateTime = t.AddHours(p.hourToReset);
                        _showCoolDown = true;
                        _shownSeconds = -1;
                        // Writes the timer text now, so it does not show an old value until the
                        // next Update.
                        Countdown();
                    }
                    else _isFreeAdsAvailable = true;
                    break;
                default:
                    Engine.Current.log.Info("Other case");
                    break;
            }
        }
        // Set even while the button is hidden, because the end of the countdown shows the button
        // without setting its label again.
        _btnFree?.SetContent(ShopUi.F("<sprite name=icon_ad> {0}", ShopUi.Tr("SHOP_FREE")));
        _btnFree?.SetBadge(_isFreeAdsAvailable, 1);
        RefreshButtons();
    }

    private void RefreshButtons()
    {
        // A chest with no advertisement price has both flags false, so it shows neither the timer
        // nor the free button.
        _txtTimer?.gameObject.SetActive(!_isFreeAdsAvailable && _showCoolDown);
        _btnFree?.SetVisable(_isFreeAdsAvailable);
        _btnKey?.SetVisable(_isKeyAvailable);
        _btnGem?.SetVisable(_isGemAvailable);
    }

    protected override void Update()
    {
        if (_showCoolDown) Countdown();
    }

    private void Countdown()
    {
        var left = _nextAdsDateTime - ShopUi.Now;
        // The wait is over: the flags are switched here directly, without a full UpdateUI, since
        // only the free button and the timer change.
        if (left <= TimeSpan.Zero)
        {
            _showCoolDown = false;
            _isFreeAdsAvailable = true;
            _btnFree?.SetBadge(true, 1);
            RefreshButtons();
            return;
        }
        // The text changes once a second; no new string in the frames between.
        int seconds = (int)left.TotalSeconds;
        if (seconds == _shownSeconds || _txtTimer == null) return;
        _shownSeconds = seconds;
        _txtTimer.text = ShopUi.ChestTimerText(left);
    }

    /// <summary>"Common 55% · Great 35% · Rare 10%", each name in its rarity's colour.</summary>
    public static string OddsText(ShopChest chest)
    {
        var sb = new StringBuilder();
        foreach (var (rarity, percent) in ChestDraw.RarityOdds(chest))
        {
            // The builder is empty only before the first rarity, so the two spaces fall between
            // entries and not in front.
            if (sb.Length > 0) sb.Append("  ");
            // OnLight multiplies each channel by 0.72 before the hex conversion: (0.4, 0.8, 0.35)
            // becomes (0.288, 0.576, 0.252) and is written as #499240.
            sb.Append("<color=").Append(ShopUi.Hex(ShopUi.OnLight(ShopUi.RarityColor(rarity)))).Append('>')
              .Append(new RarityStat { rarity = rarity }.GetName()).Append("</color> ")
              .Append(percent).Append('%');
        }
        return sb.ToString();
    }

    // ---- actions -------------------------------------------------------------------------------

    private void OnFreeClicked()
    {
        // The callback uses this local, so the chest that opens is the one clicked, even if
        // chestData changes during the advertisement.
        var chest = chestData;
        if (chest == null || !_isFreeAdsAvailable) return;
        var ads = AdsControl.instance;
        if (ads == null) { ProfileServices.ui.ShowLocalizationMessage(MessageType.ERROR, "WARNING_REWARD_ADS_FAIL"); return; }
        ads.ShowRewardVideo(AdsPlacement.WATCH_ADS_OPEN_CHEST, () =>
        {
            // Read when the callback runs and not at the click, so the cooldown does not include
            // the time spent on the advertisement.
            var now = ShopUi.Now;
            Engine.Current.log.Info(ShopUi.F("Save {0} to {1}", ProfileTime.Stamp(now), chest.sId));
            // The claim time is saved with the opening, in its transaction.
            ChestOpening.Open(chest, openChest, claimKey: chest.GetTimeSaveKey(), claimTime: now);
            UpdateUI();
        });
    }

    private void OnKeyClicked()
    {
        var chest = chestData;
        var dm = DataManager.Instance;
        if (chest == null || dm == null) return;
        if (chest.GetKeyKind() is not TreasureType kind)
        {
            ProfileServices.ui.ShowConfirmPopup(ShopUi.Tr("SOMETHING_WRONG"), ShopUi.Tr("OK"), null, null, null);
            UpdateUI();
            return;
        }
        // Counts the keys again, because the label may be older than the player's data; if none is
        // left, the redraw hides the button.
        if (dm.GetTreasureKey(kind) < 1) { UpdateUI(); return; }
        dm.AddTreasureKey(kind, -1, false, false);
        ChestOpening.Open(chest, openChest);
        UpdateUI();
    }

    private void OnGemClicked()
    {
        var chest = chestData;
        var dm = DataManager.Instance;
        if (chest == null || dm == null) return;
        int price = chest.GetGemPriceValue();
        // A balance equal to the price is enough: 100 gems pay for a chest that costs 100.
        if (dm.GetGem() < price)
        {
            ProfileServices.ui.ShowLocalizationMessage(MessageType.ERROR, "WARNING_GEM_NOT_ENOUGH");
            return;
        }
        // No UpdateUI follows the opening here, as nothing the cell shows depends on the gem
        // balance.
        dm.AddGem(-price, false, false, false);
        ChestOpening.Open(chest, openChest);
    }

    private void MoveClaimBack(int hours)
    {
        if (chestData == null) return;
        var t = ShopUi.ClaimTime(chestData);
        if (t is not DateTimeOffset claimed) { ProfileServices.ui.ShowLocalizationMessage(MessageType.ERROR, "It has no record!"); return; }
        // An earlier claim means a shorter wait: a claim made 1 hour ago and moved by 5 counts as
        // 6 hours old.
        ProfileStore.store.SetString(chestData.GetTimeSaveKey(), ProfileTime.Stamp(claimed.AddHours(-hours)));
        UpdateUI();
    }
}

/// <summary>How a chest cell hands its chest to the opening panel.</summary>
public static class ChestOpening
{
    /// <summary>Opens the chest through <paramref name="open"/> (or the panel found in the scene), with the free claim to save in the opening's transaction.</summary>
    public static void Open(ShopChest chest, Action<ShopChest>? open, string? claimKey = null, DateTimeOffset? claimTime = null)
    {
        var services = Engine.Current.services;
        // Written at each opening, with null when there is no claim, so a claim that was never
        // taken cannot attach itself to a later opening by key or gems. It has to happen before
        // the panel is called, since the opening may take the claim straight away.
        services.Set(claimKey != null && claimKey.Length > 0 && claimTime is DateTimeOffset t
            ? new PendingChestClaim(claimKey, t) : null!);
        if (open != null) open(chest);
        else OpenChestPanel.OpenAnywhere(chest);
    }

    /// <summary>The claim waiting for the next opening, taken once.</summary>
    internal static PendingChestClaim? TakeClaim()
    {
        var services = Engine.Current.services;
        var c = services.Get<PendingChestClaim>();
        // Clearing the slot makes a second call return null until another free opening sets a
        // claim.
        if (c != null) services.Set<PendingChestClaim>(null!);
        return c;
    }
}

/// <summary>A free claim (the item's key and the time) saved with the opening it paid for.</summary>
internal sealed record PendingChestClaim(string key, DateTimeOffset time);
