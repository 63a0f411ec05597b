/*
 * Shows one owned gun and lets the player equip, unequip or upgrade it. Open stores the item and
 * gun, then RefreshData fills the texts and pictures and ends in UpdateUpgradeInfo, which sets the
 * flags that the upgrade click later reads. Equip and unequip only send a message and close; an
 * upgrade goes through DataManager first, then refreshes the popup, the cell and the message
 * listeners, and animates last. _isUpgrading blocks a second upgrade from the click until the
 * animation completes, the attempt fails, or the popup is closed or hidden.
 */
using System.Numerics;
using Murnex.Advertisment;
using Murnex.Data;
using Murnex.GamePlay;
using Murnex.Helpers;
using Murnex.Platform;
using Murnex.Platform.Tweening;
using Murnex.Platform.UI;
using Murnex.Services;

namespace Murnex.UI;

/// <summary>
/// One gun in detail: statistics, rarity (colour and name), level, and equip, unequip and
/// upgrade (scrolls and coins, or a rewarded advertisement when the player cannot pay).
/// </summary>
public sealed partial class ItemDetailPopup : PopupBase
{
    /// <summary>
    /// These values index upgradeStates, so the array must hold its views in this order.
    /// </summary>
    public const int ViewAffordable = 0, ViewNotAffordable = 1, ViewMax = 2;
    public static readonly Color Green = new(0.25f, 0.65f, 0.2f), Red = new(0.85f, 0.2f, 0.15f);

    public RectTransform? mainContent;
    public Text? _txtName, _txtLevel, _txtDescription, _txtScrollCount, _txtRarity;
    public Image? _imgFrame, _imgIcon, _imgRarityBanner, _imgRarityBackground;
    public RectTransform[] upgradeStates = Array.Empty<RectTransform>();
    public Text? _txtDps, _txtFireRate, _txtMagazine, _txtDistance, _txtReloadTime;
    public ButtonBase? _btnEquip, _btnUnequip, _btnClose;
    public ButtonTMP? _btnUpgrade;

    public UserEquipmentItem? _saveInfo;
    public SOGunInfo? _data;
    public GunStat _curStat = new();
    public EquipmentItemCell? _cell;
    /// <summary>
    /// _isUpgradeAvailable means only that the level is below the maximum; whether the player can
    /// pay is kept apart in _enoughCurrency. UpdateUpgradeInfo sets both.
    /// </summary>
    public bool _equipped, _isUpgradeAvailable, _enoughCurrency, _isUpgrading;
    public int _maxLevel;

    /// <summary>The upgrade view shown now (0 affordable, 1 not affordable, 2 maximum level).</summary>
    public int currentView { get; private set; } = -1;
    /// <summary>Upgrades made from this popup (for tests and diagnostics).</summary>
    public int upgrades { get; private set; }

    /// <summary>The popup of an engine, built on first use over everything on the UI service's canvas.</summary>
    public static ItemDetailPopup Of(Engine engine)
    {
        var p = engine.services.Get<ItemDetailPopup>();
        // A destroyed popup does not count as built: a new one takes its place in the services.
        if (p is { isDestroyed: false }) return p;
        var parent = UIManager.Instance?.transform ?? UITemplates.Canvas("ItemDetailCanvas", UIManager.canvasOrder).transform;
        p = Build(parent);
        engine.services.Set(p);
        // It lives on the UI service's canvas, which survives scene switches: a switch closes it.
        var popup = p;
        // The handler stays subscribed for as long as the scenes object lives, so it tests
        // isDestroyed before it touches the popup it captured.
        engine.scenes.sceneLoaded += _ => { if (!popup.isDestroyed && popup.gameObject.activeSelf) popup.Hide(); };
        return p;
    }

    /// <summary>
    /// A lookup only: unlike Of it does not build the popup, so callers must handle null.
    /// </summary>
    public static ItemDetailPopup? Instance => Engine.HasCurrent ? Engine.Current.services.Get<ItemDetailPopup>() : null;

    protected override void Awake()
    {
        _btnEquip?.onClick.AddListener(OnEquipClicked);
        _btnUnequip?.onClick.AddListener(OnUnequipClicked);
        _btnUpgrade?.onClick.AddListener(OnUpgradeClicked);
        _btnClose?.onClick.AddListener(Close);
    }

    /// <summary>
    /// The fields must be set before RefreshData, which reads them and does nothing while the item
    /// or the gun is null.
    /// </summary>
    public void Open(UserEquipmentItem saveInfo, SOGunInfo info, bool equipped, EquipmentItemCell? cell)
    {
        _saveInfo = saveInfo;
        _data = info;
        _equipped = equipped;
        _cell = cell;
        transform.SetAsLastSibling();
        RefreshData();
        Open();
    }

    public void RefreshData()
    {
        var item = _saveInfo;
        var gun = _data;
        if (item == null || gun == null) return;
        _curStat = gun.GetOverallStat(item);
        _txtName?.SetPlainText(ContentServices.Translate(gun.baseInfo.Name));
        _txtDescription?.SetPlainText(ContentServices.Translate(gun.baseInfo.description));
        if (_imgIcon != null) _imgIcon.sprite = Ui.Sprite(gun.baseInfo.icon);
        // When no frame sprite is found for the rarity, the present frame stays.
        if (_imgFrame != null) _imgFrame.sprite = Ui.Sprite(EquipmentItemCell.FrameSprite(item.rarity)) ?? _imgFrame.sprite;
        if (_txtDps != null) _txtDps.text = Utils.GetMinimizedNumberValue(SOGunInfo.GetDPS(0, _curStat));
        if (_txtFireRate != null) _txtFireRate.text = _curStat.fireRate.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (_txtMagazine != null) _txtMagazine.text = _curStat.magazine.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (_txtDistance != null) _txtDistance.text = _curStat.distance.ToString("F1", System.Globalization.CultureInfo.InvariantCulture);
        if (_txtReloadTime != null) _txtReloadTime.text = ShopUi.F("{0}s", _curStat.reloadTime);
        // Whether the gun is worn is read from the item's hero value at each refresh, and just one
        // of the two buttons is made visible.
        bool worn = item.hero > 0;
        _btnEquip?.SetVisable(!worn);
        _btnUnequip?.SetVisable(worn);
        var color = ShopUi.RarityColor(item.rarity);
        if (_imgRarityBanner != null) _imgRarityBanner.color = color;
        if (_imgRarityBackground != null) _imgRarityBackground.color = new Color(color.r, color.g, color.b, 0.35f);
        // The letter colour follows a weighted brightness: pure white gives 1.0 and takes dark
        // letters, pure red gives 0.3 and takes white ones.
        if (_txtRarity != null)
        {
            _txtRarity.text = ShopUi.RarityName(item.rarity);
            // Light rarity colours (common) carry dark letters.
            _txtRarity.color = 0.3f * color.r + 0.59f * color.g + 0.11f * color.b > 0.7f ? UITemplates.dark : Color.white;
        }
        UpdateUpgradeInfo();
    }

    /// <summary>
    /// Also called on its own right after an upgrade, so level and cost change at once while the
    /// gun's statistics wait for the next RefreshData.
    /// </summary>
    public void UpdateUpgradeInfo()
    {
        var item = _saveInfo;
        var gun = _data;
        var dm = DataManager.Instance;
        if (item == null || gun == null || dm == null) return;
        _maxLevel = item.GetRarityStat().maxLevel;
        bool belowMax = item.level < _maxLevel;
        if (_txtLevel != null) _txtLevel.text = belowMax ? ShopUi.F("lv.{0}/{1}", item.level, _maxLevel) : ShopUi.Tr("Max");
        var (scrolls, coins) = gun.GetUpgradeCost(item);
        int have = dm.GetWeaponScroll();
        if (_txtScrollCount != null)
        {
            _txtScrollCount.text = ShopUi.F("{0}/{1}", have, scrolls);
            _txtScrollCount.color = have < scrolls ? Red : Green;
        }
        // Both currencies must suffice, and an exact match is enough. With 5 of 5 scrolls but 99
        // of 100 coins this is false, although the scroll count is green.
        _enoughCurrency = dm.GetCoin() >= coins && have >= scrolls;
        // The maximum level is tested first, so a full purse cannot bring back the affordable
        // view.
        int view = !belowMax ? ViewMax : _enoughCurrency ? ViewAffordable : ViewNotAffordable;
        // Keeps the index inside the array: with only two views, ViewMax (2) becomes 1; with none
        // it becomes 0 and the loop does nothing.
        view = Math.Clamp(view, 0, Math.Max(0, upgradeStates.Length - 1));
        for (int i = 0; i < upgradeStates.Length; i++) upgradeStates[i].gameObject.SetActive(i == view);
        currentView = view;
        _isUpgradeAvailable = belowMax;
        if (_btnUpgrade != null)
        {
            // The button stays active when the player cannot pay, because the click then offers an
            // advertisement; only the maximum level disables it.
            _btnUpgrade.interactable = _isUpgradeAvailable;
            _btnUpgrade.SetContent(ShopUi.F("<sprite name=gold> {0}", coins));
        }
    }

    private void OnEquipClicked()
    {
        if (_saveInfo == null) return;
        Messenger.Send(EquipmentPanel.MsgEquip, _saveInfo);
        Close();
    }

    private void OnUnequipClicked()
    {
        if (_saveInfo == null) return;
        Messenger.Send(EquipmentPanel.MsgUnequip, _saveInfo);
        Close();
    }

    public void OnUpgradeClicked()
    {
        if (!_isUpgradeAvailable || _isUpgrading || _saveInfo == null || _data == null) return;
        // Locked before the advertisement starts, since its callbacks come later and further
        // clicks must not start another upgrade meanwhile.
        _isUpgrading = true;
        var (scrolls, coins) = _data.GetUpgradeCost(_saveInfo);
        // _enoughCurrency dates from the last UpdateUpgradeInfo; if DataManager refuses the
        // upgrade after all, UpgradeAt releases the lock.
        if (_enoughCurrency) { UpgradeAt(scrolls, coins, free: false); return; }
        var ads = AdsControl.instance;
        if (ads == null) { _isUpgrading = false; ProfileServices.ui.ShowLocalizationMessage(MessageType.ERROR, "WARNING_REWARD_ADS_FAIL"); return; }
        // The reward callback passes zero costs, so the log shows nothing spent; the other two
        // callbacks only release the lock.
        ads.ShowRewardVideo(AdsPlacement.WATCH_ADS_UPGRADE_WEAPON, () => UpgradeAt(0, 0, free: true), () => _isUpgrading = false, () => _isUpgrading = false);
    }

    /// <summary>
    /// Pays and upgrades: the currencies and the new level are saved at once, in one transaction
    /// (<see cref="DataManager.UpgradeWeapon"/>; the effects that follow are only a show).
    /// </summary>
    private void UpgradeAt(int scrolls, int coins, bool free)
    {
        var item = _saveInfo;
        var dm = DataManager.Instance;
        // Read before UpgradeWeapon, so that the log gets the level the upgrade started from.
        int levelBefore = item?.level ?? 0;
        if (item == null || dm == null || !dm.UpgradeWeapon(item, free)) { _isUpgrading = false; return; }
        FirebaseManager.LogUpgradeReward(UpgradeEventType.UPGRADE_WEAPON_SUCCESS, "success",
            item.id.ToString(System.Globalization.CultureInfo.InvariantCulture), levelBefore, 0, coins, scrolls);
        upgrades++;
        AudioController.Instance?.CraftItem();
        UpdateUpgradeInfo();
        _cell?.UpdateUI();
        Messenger.Send(EquipmentPanel.MsgUpdate, item);
        PlayUpgradeEffects();
    }

    private void PlayUpgradeEffects()
    {
        // With both texts present, the level text grows for 0.5 s and shrinks for 0.2 s, the
        // scroll count does the same alongside it from time 0, and the shake follows from 0.7 s to
        // 1.2 s. SetUpdate(true) keeps this running when game time is paused.
        var seq = DOTween.Sequence().SetUpdate(true);
        if (_txtLevel != null)
        {
            var t = _txtLevel.transform;
            // Stops a scale tween left from an earlier upgrade, which would otherwise compete for
            // the same scale.
            t.DOKill();
            seq.Append(t.DOScale(1.5f, 0.5f).SetEase(Ease.InOutExpo)).Append(t.DOScale(1f, 0.2f).SetEase(Ease.Linear));
        }
        if (_txtScrollCount != null)
        {
            var t = _txtScrollCount.transform;
            t.DOKill();
            seq.Insert(0f, t.DOScale(1.5f, 0.5f).SetEase(Ease.InOutExpo)).Insert(0.5f, t.DOScale(1f, 0.2f).SetEase(Ease.Linear));
        }
        if (mainContent != null) seq.Append(mainContent.DOShakePosition(0.5f, new Vector3(15f, 15f, 0f), 10, 90f, false, true));
        // After a successful upgrade the lock is held until here, and only now do figures such as
        // the DPS show the new level.
        seq.OnComplete(() =>
        {
            _isUpgrading = false;
            RefreshData();
        });
    }

    public override void Close()
    {
        // The popup object is reused, so a lock left on would block upgrades at the next opening.
        _isUpgrading = false;
        base.Close();
    }

    /// <summary>Hides it at once, forgetting the gun and the cell it was opened from.</summary>
    public void Hide()
    {
        _isUpgrading = false;
        // Only the cell reference is dropped; _saveInfo and _data are left as they are.
        _cell = null;
        ResetAnim();
        gameObject.SetActive(false);
    }
}
