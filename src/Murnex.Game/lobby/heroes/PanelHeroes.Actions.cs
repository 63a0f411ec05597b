/*
 * Carries out what the player does on the heroes panel: upgrading, buying, opening the squad,
 * switching sub-tabs and changing guns. Most actions work on _curCell, change the profile through
 * DataManager, then redraw with UpdateCharStats, so the saved data must change before the redraw.
 * An upgrade is paid for at once or, when the player is short, granted by a rewarded advert whose
 * callbacks arrive later. The advert flag and a short time guard keep one press from upgrading
 * twice.
 */
using System.Globalization;
using Murnex.Data;
using Murnex.GamePlay;
using Murnex.Platform;
using Murnex.Services;

namespace Murnex.UI;

public sealed partial class PanelHeroes
{
    public const string UpgradeAdPlacement = "watch_ads_upgrade_hero";
    /// <summary>Presses of the upgrade button this soon after an upgrade are taken as the same press (real seconds).</summary>
    public float upgradeRepeatGuard = 0.35f;

    /// <summary>
    /// Set before the advert is requested and cleared in both callbacks; while it is set,
    /// UpgradeHero ignores presses.
    /// </summary>
    private bool _waitingForAdvert;
    /// <summary>
    /// Real time until which presses are ignored. It starts below zero so that the first press
    /// passes.
    /// </summary>
    private float _upgradeGuardUntil = -1f;

    /// <summary>True while a rewarded advert for an upgrade is on its way or on screen.</summary>
    public bool waitingForAdvert => _waitingForAdvert;

    // ---- upgrade ------------------------------------------------------------------------------

    public void UpgradeHero()
    {
        // Held in a local because the advert callbacks run later, when another hero may be
        // selected; they must still upgrade this one.
        var cell = _curCell;
        var dm = DataManager.Instance;
        if (cell == null || dm == null || !dm.isLoadedData || !cell.IsOwned() || cell.IsMaxLevel()) return;
        if (_waitingForAdvert || Time.realtimeSinceStartup < _upgradeGuardUntil) return;
        var save = cell.saveData!;
        int playerLevel = dm.userBasicData.curLevel;
        // A hero may reach the player's level but not pass it: at player level 7 a level 6 hero
        // can go to 7, and a level 7 hero gets the popup.
        if (save.level >= playerLevel)
        {
            ProfileServices.ui.ShowConfirmPopup(
                string.Format(CultureInfo.InvariantCulture, "{0}(Lv. {1})", LocalizationManager.GetTranslation("WARNING_UPGRADE_OUT_OF_USER_LEVEL"), playerLevel),
                LocalizationManager.GetTranslation("OK"), null, null, null);
            return;
        }
        var next = cell.baseData.GetNextLevel(save.level);
        if (next == null) return;
        if (dm.GetCoin() >= next.coinCost && dm.GetGem() >= next.gemCost)
        {
            // Coins, gems and the new level are saved as one step, so the price is not stored
            // without the level it paid for.
            dm.SaveTogether(() =>
            {
                dm.AddCoin(-next.coinCost, true, false, false);
                dm.AddGem(-next.gemCost, true, false, false);
                save.UpgradeToNextLevel();
            });
            OnUpgraded(cell);
            return;
        }
        // Not enough to pay: the level is offered for a rewarded advert watched to its end.
        _waitingForAdvert = true;
        // Remembered so the reward can tell whether the hero gained a level while the advert ran.
        // If 4 was noted and the hero is now 5, the reward is dropped.
        int fromLevel = save.level;
        BattleAdverts.Rewarded(UpgradeAdPlacement,
            () =>
            {
                _waitingForAdvert = false;
                // The same hero, still one level below what was offered (nothing else upgraded it meanwhile).
                if (save.level != fromLevel || !cell.IsOwned() || cell.IsMaxLevel()) return;
                // The advert pays for the whole level, so no coins or gems are taken, not even the
                // part the player could afford.
                save.UpgradeToNextLevel();
                OnUpgraded(cell);
            },
            () =>
            {
                // Must be cleared here too, or the upgrade button would stay dead after a failed
                // advert.
                _waitingForAdvert = false;
                OfferShop();
            });
    }

    /// <summary>No advert to watch: the upgrade is refused and the shop offered for coins and gems.</summary>
    private static void OfferShop()
    {
        ProfileServices.ui.ShowConfirmPopup(LocalizationManager.GetTranslation("WARNING_UPGRADE_NOT_ENOUGH"),
            LocalizationManager.GetTranslation("SHOP"), LocalizationManager.GetTranslation("LATER"),
            static () => ProfileServices.ui.ShowShop(), null);
    }

    /// <summary>
    /// Shared ending of paid and advert upgrades; call it after the level has changed.
    /// </summary>
    private void OnUpgraded(HeroCell cell)
    {
        _upgradeGuardUntil = Time.realtimeSinceStartup + upgradeRepeatGuard;
        // Taken before UpdateCharStats overwrites the shown numbers, since FlashChanges needs the
        // old ones to compare with.
        var before = CaptureStats();
        cell.Refresh();
        ProfileServices.sounds.UpgradeSuccess();
        // After an advert the player may be looking at another hero. Then only the upgraded cell
        // is redrawn and the details stay as they are.
        if (ReferenceEquals(cell, _curCell))
        {
            UpdateCharStats();
            FlashChanges(before);
        }
        PlayBurst();
    }

    /// <summary>
    /// Switching the object off and on restarts the effect; activating it while it is already
    /// active would change nothing.
    /// </summary>
    private void PlayBurst()
    {
        if (upgradeEffect == null) return;
        upgradeEffect.gameObject.SetActive(false);
        upgradeEffect.gameObject.SetActive(true);
    }

    // ---- buy, squad, fuse ---------------------------------------------------------------------

    public void BuyHero()
    {
        var cell = _curCell;
        if (cell == null)
        {
            ProfileServices.ui.ShowLocalizationMessage(MessageType.ERROR, "SOMETHING_WRONG");
            return;
        }
        // False when the hero is already owned, the data is not loaded or the profile manager
        // refuses the purchase; the panel then stays unchanged.
        if (!cell.BuyHero()) return;
        cell.Refresh();
        if (ReferenceEquals(cell, _curCell)) UpdateCharStats();
        PlayBurst();
    }

    public void onBtnAddSquadClicked()
    {
        var cell = _curCell;
        var dm = DataManager.Instance;
        // The cell's own save and the profile's hero list must both confirm ownership before the
        // squad tab opens.
        if (cell != null && cell.IsOwned() && dm != null && dm.userHeroes.HeroExisted(cell.baseData.data.id))
        {
            LobbySquad.ShowSquadTab(cell.baseData.data.id);
            return;
        }
        ProfileServices.ui.ShowConfirmPopup(LocalizationManager.GetTranslation("WARNING_RECRUIT_HERO_FIRST"),
            LocalizationManager.GetTranslation("OK"), null, null, null);
    }

    public void onBtnFuseClicked()
    {
        // The click is counted even though the only answer is a "coming soon" message.
        UserActionLogger.TotalClickBlacksmith++;
        ProfileServices.ui.ShowLocalizationMessage(MessageType.DEFAULT, "WARNING_COMING_SOON");
    }

    // ---- sub-tabs -------------------------------------------------------------------------------

    public void OnTabClicked(int index)
    {
        // Clicking the current tab again ends here, so it is neither counted nor rebuilt.
        if (index == _curTabIndex || index < 0 || index >= _tabs.Length) return;
        // Checked here as well as in HeroesTab, because OnShowEquipment arrives without a click on
        // the button.
        if (_tabs[index].IsLocked)
        {
            ProfileServices.ui.ShowLocalizationMessage(MessageType.ERROR, "WARNING_COMING_SOON");
            return;
        }
        if (index == 1) UserActionLogger.TotalClickWeaponInEquipment++;
        else UserActionLogger.TotalClickHeroInEquipment++;
        FocusTab(index);
    }

    /// <summary>
    /// Hides the other contents before showing the chosen one. A tab without content can still take
    /// the focus; the null and length checks allow for that.
    /// </summary>
    private void FocusTab(int index)
    {
        for (int i = 0; i < _tabContents.Length; i++)
            if (i != index && _tabContents[i] != null) _tabContents[i].gameObject.SetActive(false);
        if (index < _tabContents.Length && _tabContents[index] != null) _tabContents[index].gameObject.SetActive(true);
        for (int i = 0; i < _tabs.Length; i++) _tabs[i].SetFocus(i == index);
        _curTabIndex = index;
    }

    /// <summary>
    /// Index 1 is the equipment sub-tab; going through OnTabClicked keeps the lock check and the
    /// click count.
    /// </summary>
    private void OnShowEquipment() => OnTabClicked(1);

    // ---- gun messages ---------------------------------------------------------------------------

    private void OnEquip(UserEquipmentItem item)
    {
        var cell = _curCell;
        var dm = DataManager.Instance;
        if (item == null || dm == null) return;
        if (cell == null || !cell.IsOwned())
        {
            ProfileServices.ui.ShowLocalizationMessage(MessageType.ERROR, "WARNING_UNLOCK_HERO_PLS");
            return;
        }
        // Comes first because everything below reads the worn gun back from the profile: the tab,
        // the statistics and the gun on the hero's rig.
        dm.userEquipments.Equip(item, cell.baseData.data.id);
        RefreshEquipmentTab();
        UpdateCharStats();
        if (heroSkeleton != null) ShowHeroSkeleton(cell);
        AudioController.Instance?.EquipItem();
    }

    private void OnUnequip(UserEquipmentItem item)
    {
        var dm = DataManager.Instance;
        if (item == null || dm == null) return;
        // -1 stands for no wearer. The field is written directly, so the equipment has to be saved
        // explicitly.
        item.hero = -1;
        dm.userEquipments.Save();
        UpdateCharStats();
        RefreshEquipmentTab();
        if (_curCell != null && heroSkeleton != null) ShowHeroSkeleton(_curCell);
        AudioController.Instance?.EquipItem();
    }

    private void OnUpdateEquipment(UserEquipmentItem item)
    {
        // slotGun is the gun UpdateCharStats last showed; a change to any other gun cannot alter
        // the numbers on screen.
        if (item != null && ReferenceEquals(item, slotGun)) UpdateCharStats();
    }

    /// <summary>The equipment sub-tab shows the change (it rebuilds itself whenever it is shown again).</summary>
    private void RefreshEquipmentTab()
    {
        if (_equipmentTabContent != null && _equipmentTabContent.isActiveAndEnabled) _equipmentTabContent.UpdateUI();
    }
}
