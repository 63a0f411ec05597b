using System.Globalization;
using Murnex.Data;

namespace Murnex.GamePlay;

public partial class DataManager
{
    public const string MsgCoin = "UPDATE_CURRENCY_COIN";
    public const string MsgGem = "UPDATE_CURRENCY_GEM";
    public const string MsgSpinTicket = "UPDATE_SPIN_TICKET";
    public const string MsgTreasureKey = "UPDATE_TREASURE_KEY";
    public const string MsgAbility = "UPDATE_ABILITY_REMAIN";
    public const string MsgWeaponScroll = "UPDATE_WEAPON_SCROLL";
    public const string MsgHero = "UPDATE_HERO";
    public const string MsgExp = "UPDATE_EXP";
    public const string MsgUserName = "UPDATE_USERNAME";

    private static IProfileUi Ui => ProfileServices.ui;
    private static IProfileSounds Sounds => ProfileServices.sounds;

    /// <summary>value × multiple, truncated toward zero (single precision, as rewards are scaled).</summary>
    public static int Scale(int value, float multiple)
    {
        float f = (float)value * multiple;
        if (float.IsNaN(f)) return 0;
        return (int)Math.Clamp(MathF.Truncate(f), int.MinValue, int.MaxValue);
    }

    /// <summary>Grants one reward; an unknown reward type is an argument-out-of-range failure and grants nothing.</summary>
    public void CollectReward(RewardItem reward, float multiple)
    {
        switch (reward.type)
        {
            case RewardType.COIN: AddCoin(Scale(reward.value, multiple), true, false, false); break;
            case RewardType.GEM: AddGem(Scale(reward.value, multiple), true, false, false); break;
            case RewardType.EXP: AddEXP(Scale(reward.value, multiple), 0.5f, true); break;
            case RewardType.SPIN_TICKET: AddSpinTicket(reward.value, true, false); break;
            case RewardType.KEY_CHEST_RARE: AddTreasureKey(TreasureType.RARE, reward.value, true, false); break;
            case RewardType.KEY_CHEST_EPIC: AddTreasureKey(TreasureType.EPIC, reward.value, true, false); break;
            case RewardType.KEY_CHEST_LEGEND: AddTreasureKey(TreasureType.LEGEND, reward.value, true, false); break;
            case RewardType.HERO: AddHero(reward.value, true); break;
            case RewardType.SUPRISE_BOX:
            case RewardType.HERO_SHARD:
                break;
            case RewardType.WEAPON_UPGRADE_ITEM: AddWeaponScroll(reward.value, true); break;
            case RewardType.WEAPON: userEquipments.AddEquipment(reward.value, Data.Type.WEAPON, Rarity.COMMON, true); break;
            default: throw new ArgumentOutOfRangeException(nameof(reward), reward.type, "Unknown reward type.");
        }
    }

    /// <summary>Grants several rewards (a chest, a reward panel, a calendar day) in one transaction.</summary>
    public void CollectRewards(IReadOnlyList<RewardItem> rewards, float multiple)
    {
        using (SaveTogether())
            foreach (var reward in rewards) CollectReward(reward, multiple);
    }

    // Currencies are 32-bit: a sum beyond the range stops at its end instead of wrapping round.
    private static int Add(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    private static string Amount(int value) => string.Format(CultureInfo.InvariantCulture, "x{0}", value);

    public void AddCoin(int value, bool saveNow, bool showMessagePopup, bool isIngame)
    {
        if (value > 0)
        {
            var analytics = ProfileServices.analytics;
            analytics.TotalEarnCurrency = Add(analytics.TotalEarnCurrency, value);
        }
        AddCurrency(ref userBasicData.coin, value, saveNow, showMessagePopup, isIngame, "NOTICE_YOU_WILL_GET_GOLD", MsgCoin);
    }

    public void AddGem(int value, bool saveNow, bool showMessagePopup, bool isIngame) =>
        AddCurrency(ref userBasicData.gem, value, saveNow, showMessagePopup, isIngame, "NOTICE_YOU_WILL_GET_GEM", MsgGem);

    /// <summary>Coins and gems: never below 0, the notice with the amount, a coin sound, the message with the count before.</summary>
    private void AddCurrency(ref int field, int value, bool saveNow, bool showMessagePopup, bool isIngame, string noticeKey, string message)
    {
        int before = field;
        field = Math.Max(0, Add(before, value));
        if (showMessagePopup && value > 0)
            Ui.ShowLocalizationMessage(MessageType.DEFAULT, ContentServices.Translate(noticeKey) + Amount(value));
        if (isIngame) Sounds.CoinDdropIngame(); else Sounds.CoinUp();
        SendWith(message, before);
        if (saveNow) userBasicData.Save();
    }

    public void AddSpinTicket(int value, bool saveNow, bool showMessagePopup)
    {
        userBasicData.spinTicket = Math.Max(0, Add(userBasicData.spinTicket, value));
        if (showMessagePopup && value > 0)
            Ui.ShowLocalizationMessage(MessageType.DEFAULT, ContentServices.Translate("NOTICE_YOU_WILL_GET_TICKET") + Amount(value));
        Send(MsgSpinTicket);
        if (saveNow) userBasicData.Save();
    }

    public void AddTreasureKey(TreasureType type, int amount, bool saveNow, bool showMessagePopup)
    {
        string sprite;
        switch (type)
        {
            case TreasureType.RARE: userBasicData.chestRareKey = Add(userBasicData.chestRareKey, amount); sprite = "key_rare"; break;
            case TreasureType.EPIC: userBasicData.chestEpicKey = Add(userBasicData.chestEpicKey, amount); sprite = "key_epic"; break;
            case TreasureType.LEGEND: userBasicData.chestLegendKey = Add(userBasicData.chestLegendKey, amount); sprite = "key_legend"; break;
            default: throw new ArgumentOutOfRangeException(nameof(type), type, "Not a chest key.");
        }
        if (showMessagePopup && amount > 0)
            Ui.ShowLocalizationMessage(MessageType.DEFAULT, ContentServices.Translate("NOTICE_YOU_WILL_GET") + "<sprite name=" + sprite + ">" + Amount(amount));
        Send(MsgTreasureKey);
        if (saveNow) userBasicData.Save();
    }

    public void AddAbility(AbilityType type, int amount, bool saveNow)
    {
        switch (type)
        {
            case AbilityType.Spray: userBasicData.sprayAbility = Add(userBasicData.sprayAbility, amount); break;
            case AbilityType.Freeze: userBasicData.freezeAbility = Add(userBasicData.freezeAbility, amount); break;
            case AbilityType.ResetCD: userBasicData.resetCDAbility = Add(userBasicData.resetCDAbility, amount); break;
            default: throw new ArgumentOutOfRangeException(nameof(type), type, "Not a battle ability.");
        }
        Send(MsgAbility);
        if (saveNow) userBasicData.Save();
    }

    public void AddWeaponScroll(int value, bool saveNow)
    {
        userBasicData.weaponScroll = Add(userBasicData.weaponScroll, value);
        Send(MsgWeaponScroll);
        if (saveNow) userBasicData.Save();
    }

    /// <summary>Gives a hero by id (the hero record saves itself; once more with saveNow).</summary>
    public void AddHero(int value, bool saveNow)
    {
        userHeroes.AddNewHero(value);
        Send(MsgHero);
        if (saveNow) userHeroes.Save();
    }

    /// <summary>
    /// Adds experience; the rewards of levels gained are granted at once (saved with the
    /// experience whatever saveNow says) and the level-up panel opens after delayLevelUI seconds of game time.
    /// </summary>
    public void AddEXP(int value, float delayLevelUI, bool saveNow)
    {
        var (_, reached) = userBasicData.AddExp(value);
        if (reached != null && reached.Length > 0)
        {
            // The rewards of every level gained are granted here, once, and saved with the
            // experience in one transaction; the level-up panel only shows them.
            using (SaveTogether())
            {
                foreach (var reward in LevelUpRewards.Merge(reached)) CollectReward(reward, 1);
                userBasicData.Save();
            }
            Send(MsgExp);
        }
        else
        {
            Send(MsgExp);
            if (saveNow) userBasicData.Save();
        }
        if (reached != null && reached.Length > 0)
        {
            if (delayLevelUI > 0 && isActiveAndEnabled) Invoke(() => Ui.ShowLevelUpPanel(reached), delayLevelUI);
            else Ui.ShowLevelUpPanel(reached);
        }
    }

    /// <summary>Sets the player name; it is shown as plain text (see <see cref="UserBasicData.name"/>).</summary>
    public void SetUserName(string uName, bool saveNow)
    {
        userBasicData.name = uName ?? "";
        Send(MsgUserName);
        if (saveNow) userBasicData.Save();
    }

    /// <summary>
    /// Buys a hero for its level-1 price. Explains with a notice or a dialog and returns false
    /// when it cannot be bought; gems are tested before coins.
    /// </summary>
    public bool BuyHero(UnitDataDetail hero)
    {
        var levels = hero.LevelData.levels;
        if (levels.Count == 0) return false;
        if (hero.comingSoon || hero.forceLock)
        {
            Ui.ShowLocalizationMessage(MessageType.ERROR, "UNLOCK_FEATURE_CHAPTER");
            return false;
        }
        if (userChapters.lastUnlockedChapter < hero.requiredChapter)
        {
            Ui.ShowConfirmPopup(
                string.Format(CultureInfo.InvariantCulture, "You have to complete chapter {0} to buy this hero.", hero.requiredChapter),
                ContentServices.Translate("OK"), null, null, null);
            return false;
        }
        var price = levels[0];
        if (userBasicData.gem < price.gemCost)
        {
            Ui.ShowConfirmPopup("Insufficient <sprite name=gem>. Go shop and get more <sprite name=gem>?",
                ContentServices.Translate("SHOP"), ContentServices.Translate("LATER"), static () => ProfileServices.ui.ShowShop(), null);
            return false;
        }
        if (userBasicData.coin >= price.coinCost)
        {
            using var together = SaveTogether();
            AddCoin(-price.coinCost, true, false, false);
            AddGem(-price.gemCost, true, false, false);
            userHeroes.BuyHero(hero);
            Sounds.UpgradeSuccess();
            return true;
        }
        Ui.ShowConfirmPopup("Insufficient <sprite name=gold>. Go shop and get more <sprite name=gold>?",
            ContentServices.Translate("SHOP"), ContentServices.Translate("LATER"), static () => ProfileServices.ui.ShowShop(), null);
        return false;
    }

    /// <summary>
    /// One level up for a gun the player owns, paid with its scrolls and coins (nothing when
    /// <paramref name="free"/>: an advertisement paid for it). The currencies and the new level
    /// are saved in one transaction. False, and nothing changes, at the rarity's top level or
    /// when the player cannot pay.
    /// </summary>
    public bool UpgradeWeapon(UserEquipmentItem item, bool free = false)
    {
        var gun = equipmentBaseData.GetWeaponInfo(item.id);
        if (gun == null || item.level >= rarityData.GetRarityStat(item.rarity).maxLevel) return false;
        var (scrolls, coins) = free ? (0, 0) : gun.GetUpgradeCost(item);
        if (userBasicData.weaponScroll < scrolls || userBasicData.coin < coins) return false;
        AddWeaponScroll(-scrolls, false);
        AddCoin(-coins, false, false, false);
        item.level += 1;
        new ProfileTransaction().Add(userBasicData).Add(userEquipments).Commit();
        return true;
    }

    public UserBasicData GetUserData() => userBasicData;
    public int GetCoin() => userBasicData.coin;
    public int GetGem() => userBasicData.gem;
    public int GetEnergy() => userBasicData.stamina;
    public int GetSpinTicket() => userBasicData.spinTicket;
    public int GetWeaponScroll() => userBasicData.weaponScroll;
    public (int, int, int) GetAbilityRemain() => (userBasicData.sprayAbility, userBasicData.freezeAbility, userBasicData.resetCDAbility);

    public int GetTreasureKey(TreasureType type) => type switch
    {
        TreasureType.RARE => userBasicData.chestRareKey,
        TreasureType.EPIC => userBasicData.chestEpicKey,
        TreasureType.LEGEND => userBasicData.chestLegendKey,
        _ => 0,
    };

    public int GetTreasureKey(PriceType type) => type switch
    {
        PriceType.RARE_KEY => userBasicData.chestRareKey,
        PriceType.EPIC_KEY => userBasicData.chestEpicKey,
        PriceType.LEGEND_KEY => userBasicData.chestLegendKey,
        _ => 0,
    };

    public UserHeroBasic? GetUserHeroData(int id) => userHeroes.GetHero(id);
}
