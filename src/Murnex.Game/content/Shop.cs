using System.Numerics;
using System.Text.Json.Serialization;

namespace Murnex.Data;

public enum PriceType
{
    REWARD_ADS = 0,
    COIN = 1,
    GEM = 2,
    IAP = 3,
    TICKET = 4,
    RARE_KEY = 5,
    EPIC_KEY = 6,
    LEGEND_KEY = 7,
    UNDEFINED = 1000,
}

/// <summary>Chest key kind.</summary>
public enum TreasureType
{
    RARE = 1,
    EPIC = 2,
    LEGEND = 3,
}

public enum ShopItemType
{
    CHEST = 1,
    GEM = 2,
    COIN = 3,
    IAP_PACK = 4,
}

/// <summary>One way to pay for a shop item.</summary>
public class Price
{
    public PriceType type;
    public int intValue;
    public int intSaleValue;
    /// <summary>Real-money price shown as "${0}" when the store gives no localized price.</summary>
    public float floatValue;
    public float floatSaleValue;
    /// <summary>Store product id of an IAP price.</summary>
    public string stringValue = "";
    public string stringSaleValue = "";
    public int maxPerDay;
    /// <summary>For a REWARD_ADS price: hours before the free claim comes back.</summary>
    public float hourToReset;

    /// <summary>The inline sprite name of the price's currency.</summary>
    public string GetPriceTMPText() => type switch
    {
        PriceType.REWARD_ADS => "icon_ad",
        PriceType.COIN => "gold",
        PriceType.GEM => "gem",
        PriceType.TICKET => "ticket",
        PriceType.RARE_KEY => "key_rare",
        PriceType.EPIC_KEY => "key_epic",
        PriceType.LEGEND_KEY => "key_legend",
        _ => "",
    };
}

/// <summary>One shop item.</summary>
public class ShopItem : IJsonOnDeserialized
{
    public string itemName = "";
    /// <summary>Item id; also the save key of the last free claim.</summary>
    public string sId = "";
    /// <summary>Sprite name of the item picture.</summary>
    public string icon = "";
    public string description = "";
    public List<RewardItem> rewards = new();
    public List<Price> prices = new();

    public string GetKey() => sId;

    public string GetTimeSaveKey() => sId ?? "";

    public Price? GetGemPrice()
    {
        foreach (var p in prices) if (p.type == PriceType.GEM) return p;
        return null;
    }

    /// <summary>The gem price; 10,000,000 (a price nobody can pay) without one.</summary>
    public int GetGemPriceValue() => GetGemPrice()?.intValue ?? 10_000_000;

    public virtual void OnDeserialized()
    {
        itemName ??= "";
        sId ??= "";
        icon ??= "";
        description ??= "";
        rewards = ContentJson.NonNull(rewards);
        prices = ContentJson.NonNull(prices);
    }
}

/// <summary>A chest of the shop.</summary>
public class ShopChest : ShopItem
{
    public string chestTop = "";
    public string chestBottom = "";
    public ChestDropData dropData = new();

    /// <summary>Prefix of the save keys of the chest's draw sequences.</summary>
    public string GetChestSaveKey() => "PRNG_" + sId;

    public PriceType GetKeyPrice()
    {
        foreach (var p in prices)
            if (p.type is PriceType.RARE_KEY or PriceType.EPIC_KEY or PriceType.LEGEND_KEY) return p.type;
        return PriceType.UNDEFINED;
    }

    /// <summary>The kind of key that opens the chest, or none when no key price is set.</summary>
    public TreasureType? GetKeyKind() => GetKeyPrice() switch
    {
        PriceType.RARE_KEY => TreasureType.RARE,
        PriceType.EPIC_KEY => TreasureType.EPIC,
        PriceType.LEGEND_KEY => TreasureType.LEGEND,
        _ => null,
    };

    public override void OnDeserialized()
    {
        base.OnDeserialized();
        chestTop ??= "";
        chestBottom ??= "";
        dropData ??= new();
    }
}

/// <summary>The shop catalogue.</summary>
public class ShopData : IJsonOnDeserialized
{
    public List<ShopChest> chests = new();
    public List<ShopItem> iapPacks = new();
    public List<ShopItem> gems = new();
    public List<ShopItem> coins = new();

    /// <summary>The free-coin item: a coin item paid with an advertisement.</summary>
    public ShopItem? GetFreeCoinItem()
    {
        foreach (var c in coins)
            if (c.prices.Count > 0 && c.prices[0].type == PriceType.REWARD_ADS) return c;
        return null;
    }

    /// <summary>Every item in the order chests, IAP packs, gems, coins.</summary>
    public IEnumerable<ShopItem> AllItems()
    {
        foreach (var c in chests) yield return c;
        foreach (var c in iapPacks) yield return c;
        foreach (var c in gems) yield return c;
        foreach (var c in coins) yield return c;
    }

    void IJsonOnDeserialized.OnDeserialized()
    {
        chests = ContentJson.NonNull(chests);
        iapPacks = ContentJson.NonNull(iapPacks);
        gems = ContentJson.NonNull(gems);
        coins = ContentJson.NonNull(coins);
    }
}

/// <summary>The daily gift table.</summary>
public class DailyGiftData : IJsonOnDeserialized
{
    public List<DailyGift> items = new();

    void IJsonOnDeserialized.OnDeserialized()
    {
        items = ContentJson.NonNull(items);
        foreach (var g in items) g.rewards ??= new();
    }
}

public class DailyGift
{
    public int day;
    public List<RewardItem> rewards = new();
}

/// <summary>Declared, not read.</summary>
public class UserExpInfo
{
    public List<UserExp> list = new();
}

public class UserExp
{
    public int level;
    public int exp;
    public int diffExp;
}

public static class GameConstant
{
    /// <summary>Time-stamp pattern of the saved records.</summary>
    public const string dateFormat = "HH:mm:ss yyyy/MM/dd z";
    public static readonly Vector3 punchUp = new(0.4f, 0.4f, 0.4f);
    public static readonly Vector3 punchDown = new(0.4f, 0.4f, 0.4f);
}
