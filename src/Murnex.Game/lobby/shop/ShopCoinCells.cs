/*
 * Runs the shop's small cells: coins for gems, coins for an advertisement, and gems for real
 * money. In each, Start makes the first UpdateUI, which reads itemData and keeps the first price
 * and first reward in _price and _reward, and the click handlers work from those two. The coin
 * cell asks for confirmation and then calls Buy. The free cell saves a claim time with the coins
 * and derives its cooldown from that stored time. The gem cell passes the product id to the store
 * kit and reports the result.
 */
using Murnex.Advertisment;
using Murnex.Data;
using Murnex.GamePlay;
using Murnex.Platform;
using Murnex.Platform.UI;
using Murnex.Services;

namespace Murnex.UI;

/// <summary>Coins bought with gems (the whole cell is the button).</summary>
public sealed class ShopCoinCell : ButtonBase
{
    public Text? _txtName, _txtPrice, _txtDescription;
    public Image? _imgIcon;
    public ShopItem? itemData;
    public bool _isInited;
    /// <summary>
    /// Null until UpdateUI has found a price, and a click without it is refused.
    /// </summary>
    public Price? _price;
    public RewardItem? _reward;

    protected override void Awake()
    {
        base.Awake();
        onClick.AddListener(OnCellClicked);
    }

    protected override void Start()
    {
        base.Start();
        UpdateUI();
        _isInited = true;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // The first enable comes before Start has set the flag, so this only refreshes a cell that
        // is shown again.
        if (_isInited) UpdateUI();
    }

    public void UpdateUI()
    {
        var item = itemData;
        // ShowCoinItem hides the cell and returns null when the item is missing, has no rewards,
        // or its first reward is not coins.
        _reward = ShopUi.ShowCoinItem(this, item, _txtName, _txtDescription, _imgIcon);
        if (item == null || _reward == null) return;
        // Only the first price counts. With an empty list the cell stays visible, and a click then
        // reports that the product is not available and hides it.
        _price = item.prices.Count > 0 ? item.prices[0] : null;
        if (_price != null && _txtPrice != null) _txtPrice.text = ShopUi.F("<sprite name=gem> x{0}", _price.intValue);
    }

    private void OnCellClicked()
    {
        // Locals keep the offer that the popup shows, so a refresh while it is open cannot swap
        // the price or reward that Buy receives.
        var price = _price;
        var reward = _reward;
        if (itemData == null || price == null || reward == null)
        {
            ProfileServices.ui.ShowLocalizationMessage(MessageType.ERROR, "This product is not available!");
            gameObject.SetActive(false);
            return;
        }
        // Nothing is paid at this point; Buy runs only from the popup's confirm callback.
        ProfileServices.ui.ShowConfirmPopup(ShopUi.Tr("NOTICE_YOU_WILL_GET_GOLD") + ShopUi.F("x{0}", reward.value),
            ShopUi.F("{0} <sprite name=gem>", price.intValue), ShopUi.Tr("CANCEL"), () => Buy(price.intValue, reward.value), null);
    }

    /// <summary>Pays the gems and takes the coins; both in one save.</summary>
    public static bool Buy(int gems, int coins)
    {
        var dm = DataManager.Instance;
        if (dm == null) return false;
        // Checked at the moment of buying, since the balance may have changed while the popup was
        // open. A refusal returns before either amount is touched, and a balance equal to the
        // price passes.
        if (dm.GetGem() < gems)
        {
            ProfileServices.ui.ShowLocalizationMessage(MessageType.ERROR, "WARNING_GEM_NOT_ENOUGH");
            return false;
        }
        dm.AddGem(-gems, false, false, false);
        dm.AddCoin(coins, true, true, false);
        ProfileServices.ui.ShowLocalizationMessage(MessageType.DEFAULT, "SUCCESS_PURCHASE");
        return true;
    }
}

/// <summary>Free coins after an advertisement, then a cooldown with its countdown.</summary>
public sealed class ShopFreeCoinCell : MonoBehaviour
{
    public Text? _txtName, _txtValue, _txtTimer;
    public Image? _imgIcon;
    public ButtonPriceTMP? _btnFreeAds;
    public ButtonBase? _btnDebug1H;
    public ShopItem? itemData;
    public bool _isInited;
    public Price? _price;
    public RewardItem? _reward;
    /// <summary>
    /// Holds a meaningful time only while _showCoolDown is true.
    /// </summary>
    public DateTimeOffset _nextAdsDateTime;
    public float _resetHour;
    public bool _showCoolDown;
    /// <summary>
    /// Whole minutes last written to the timer; -1 matches no running countdown and so forces a
    /// write.
    /// </summary>
    private int _shownMinutes = -1;

    protected override void Awake()
    {
        _btnFreeAds?.onClick.AddListener(OnFreeClicked);
        _btnDebug1H?.onClick.AddListener(MoveClaimBack);
        _btnDebug1H?.gameObject.SetActive(AdData.isDevelopmentBuild);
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

    public void UpdateUI()
    {
        var item = itemData;
        _reward = ShopUi.ShowCoinItem(this, item, _txtName, _txtValue, _imgIcon);
        if (item == null || _reward == null) return;
        _price = item.prices.Count > 0 ? item.prices[0] : null;
        _btnFreeAds?.SetContent(ShopUi.F("<sprite name=icon_ad> {0}", ShopUi.Tr("SHOP_FREE")));
        // Cleared before the price is examined, so an item without an advertisement price does not
        // keep counting down from an earlier state.
        _showCoolDown = false;
        if (_price == null || _price.type != PriceType.REWARD_ADS) return;
        var claimed = ShopUi.ClaimTime(item);
        // With hourToReset 2 and a claim 30 minutes ago, 0.5 is below 2 and the cell waits another
        // 90 minutes. No stored claim means the cell is usable.
        if (claimed is DateTimeOffset t && (ShopUi.Now - t).TotalHours < _price.hourToReset)
        {
            SetUsable(false);
            _resetHour = _price.hourToReset;
            _nextAdsDateTime = t.AddHours(_price.hourToReset);
            _showCoolDown = true;
            _shownMinutes = -1;
            // The clock is read again inside. If the wait ends between the two reads, Countdown
            // calls UpdateUI once more and the cell comes out usable.
            Countdown();
        }
        else SetUsable(true);
    }

    /// <summary>
    /// Switches between the two looks of the cell. The button stays visible during the wait but
    /// cannot be pressed, unlike the chest's free button, which is hidden.
    /// </summary>
    private void SetUsable(bool usable)
    {
        if (_btnFreeAds != null) _btnFreeAds.interactable = usable;
        _btnFreeAds?.SetBadge(usable, 1);
        _txtTimer?.gameObject.SetActive(!usable);
        // The countdown stands where the amount is while the cell waits.
        _txtValue?.gameObject.SetActive(usable);
    }

    protected override void Update()
    {
        if (_showCoolDown) Countdown();
    }

    private void Countdown()
    {
        var left = _nextAdsDateTime - ShopUi.Now;
        if (left <= TimeSpan.Zero)
        {
            // Cleared here as well, because UpdateUI returns before its own reset when the item
            // has no coin reward.
            _showCoolDown = false;
            // A full refresh reads the stored claim again and makes the button usable through
            // SetUsable.
            UpdateUI();
            return;
        }
        // Total minutes, so the hours count too: 2 hours, 5 minutes and 30 seconds give 125, and
        // the text receives 2 and 5. The text is rebuilt only when this number changes, and the
        // last minute counts as 0.
        int minutes = (int)left.TotalMinutes;
        if (minutes == _shownMinutes || _txtTimer == null) return;
        _shownMinutes = minutes;
        _txtTimer.text = ShopUi.CoinTimerText(left);
    }

    private void OnFreeClicked()
    {
        var item = itemData;
        var reward = _reward;
        if (item == null || _price == null || reward == null)
        {
            ProfileServices.ui.ShowLocalizationMessage(MessageType.ERROR, "WARNING_PRODUCT_NOT_AVAILABLE");
            gameObject.SetActive(false);
            return;
        }
        // Refuses a claim during the wait independently of the button's interactable state.
        if (_showCoolDown) return;
        var ads = AdsControl.instance;
        if (ads == null) { ProfileServices.ui.ShowLocalizationMessage(MessageType.ERROR, "WARNING_REWARD_ADS_FAIL"); return; }
        // Carries the item and reward of the click into the callback, so a later change of the
        // cell's fields does not alter what is granted.
        ads.ShowRewardVideo("shop_free_coin", () => OnWatched(item, reward.value));
    }

    private void OnWatched(ShopItem item, int coins)
    {
        var dm = DataManager.Instance;
        if (dm == null) return;
        // The cooldown starts when the advertisement's callback runs, not at the click.
        var now = ShopUi.Now;
        Engine.Current.log.Info(ShopUi.F("Save {0} to {1}", ProfileTime.Stamp(now), item.sId));
        // The coins are granted with the claim, in one transaction: a kill cannot keep one without the other.
        dm.AddCoin(coins, false, false, false);
        // The coins are added above first, so the player data committed here with the claim time
        // already contains them.
        new ProfileTransaction().Add(item.GetTimeSaveKey(), ProfileTime.Stamp(now)).Add(dm.userBasicData).Commit();
        // Has to follow the commit, since ClaimTime reads the stored stamp and would otherwise
        // find the old one and leave the button usable.
        UpdateUI();
        ProfileServices.ui.ShowConfirmPopup(ShopUi.Tr("NOTICE_YOU_WILL_GET_GOLD") + ShopUi.F("x{0}", coins), ShopUi.Tr("OK"), null,
            () => ProfileServices.ui.ShowLocalizationMessage(MessageType.DEFAULT, "SUCCESS_PURCHASE"), null);
    }

    private void MoveClaimBack()
    {
        if (itemData == null) return;
        var t = ShopUi.ClaimTime(itemData);
        if (t is not DateTimeOffset claimed) { ProfileServices.ui.ShowLocalizationMessage(MessageType.ERROR, "It has no record!"); return; }
        // Rewrites the stored claim as one hour older, which brings the end of the cooldown one
        // hour nearer. The redraw then derives the new end from the store.
        ProfileStore.store.SetString(itemData.GetTimeSaveKey(), ProfileTime.Stamp(claimed.AddHours(-1)));
        UpdateUI();
    }
}

/// <summary>Gems bought with real money through the store kit.</summary>
public sealed class ShopGemCell : ButtonBase
{
    public Text? _txtName, _txtPrice, _txtDescription;
    public Image? _imgIcon;
    public ShopItem? itemData;
    public bool _isInited;
    public Price? _price;
    public RewardItem? _reward;
    /// <summary>
    /// Remembers the kit that Start subscribed to, so OnDestroy unsubscribes from that same object
    /// without asking for the current instance.
    /// </summary>
    private EMManager? _kit;

    protected override void Awake()
    {
        base.Awake();
        onClick.AddListener(OnCellClicked);
    }

    protected override void Start()
    {
        base.Start();
        // The first draw does not wait for the catalogue; PriceText falls back to the shop's own
        // amount until the store gives a price.
        UpdateUI();
        _isInited = true;
        // The store's prices arrive once its catalogue has loaded.
        _kit = EMManager.Instance;
        if (_kit != null) _kit.catalogueLoaded += UpdateUI;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // Without this the kit's event would keep a reference to the destroyed cell and still call
        // its UpdateUI.
        if (_kit != null) _kit.catalogueLoaded -= UpdateUI;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_isInited) UpdateUI();
    }

    public void UpdateUI()
    {
        var item = itemData;
        if (item == null) { gameObject.SetActive(false); return; }
        // An item with no rewards leaves null here; the cell stays visible, and a click hides it.
        _reward = item.rewards.Count > 0 ? item.rewards[0] : null;
        if (_txtName != null) _txtName.text = ShopUi.Tr(item.itemName);
        if (_txtDescription != null && _reward != null) _txtDescription.text = ShopUi.F("<sprite name=gem> {0}", _reward.value);
        if (_imgIcon != null) _imgIcon.sprite = Ui.Sprite(item.icon);
        _price = item.prices.Count > 0 ? item.prices[0] : null;
        if (_txtPrice != null && _price != null) _txtPrice.SetPlainText(PriceText(_price));
    }

    /// <summary>The store's localized price, or "${0}" with the shop's own amount when the store has none.</summary>
    public static string PriceText(Price price)
    {
        // No kit, no price and an empty price all end as an empty string and lead to the fallback.
        // A floatValue of 4.99 then gives $4.99, with a point in any language because F formats
        // with the invariant culture.
        string text = EMManager.Instance?.GetLocalizedPrice(price.stringValue) ?? "";
        return text.Length > 0 ? text : ShopUi.F("${0}", price.floatValue);
    }

    private void OnCellClicked()
    {
        var reward = _reward;
        var price = _price;
        // Only a gem reward with a price can be bought here; anything else hides the cell without
        // a message.
        if (reward == null || reward.type != RewardType.GEM || price == null) { gameObject.SetActive(false); return; }
        var kit = EMManager.Instance;
        if (kit == null) { ProfileServices.ui.ShowLocalizationMessage(MessageType.ERROR, "SOMETHING_WRONG"); return; }
        // Copied out before the purchase starts, so the callbacks report the product and amount
        // that were clicked, even if UpdateUI replaces the fields meanwhile.
        string id = price.stringValue;
        int gems = reward.value;
        // The kit grants and saves the gems itself (exactly once); the cell only tells the player.
        kit.PurchaseIAP(id, "shop",
            () => ProfileServices.ui.ShowConfirmPopup(ShopUi.F(ShopUi.Tr("PURCHASE_SUCCESS_GEMS"), gems), ShopUi.Tr("OK"), null,
                () => Engine.Current.log.Info("Purchase successful"), null),
            () => ProfileServices.ui.ShowConfirmPopup(ShopUi.Tr("PURCHASE_FAILED"), ShopUi.Tr("OK"), null,
                () => Engine.Current.log.Info("The purchase of product " + id + " has failed"), null));
    }
}
