using System.Globalization;
using System.Numerics;
using Murnex.Data;
using Murnex.Platform;
using Murnex.Platform.UI;

namespace Murnex.UI;

/// <summary>Small builders and texts the shop's cells share.</summary>
internal static class ShopUi
{
    public static readonly Color ink = new(0.17f, 0.11f, 0.08f);
    public static readonly Color muted = new(0.42f, 0.34f, 0.28f);

    public static string Tr(string key) => LocalizationManager.GetTranslation(key);

    public static string F(string format, params object[] args) => string.Format(CultureInfo.InvariantCulture, format, args);

    /// <summary>A cell's card: a light nine-slice panel.</summary>
    public static Image Card(Transform parent, string name, float w, float h, string sprite = "ui/shop_cell")
    {
        var card = Ui.Image(parent, name, Ui.Sprite(sprite) ?? Ui.Sprite("ui/panel_light"), Color.white);
        card.type = ImageType.Sliced;
        card.rectTransform.Anchor(AnchorPreset.TopLeft).Pivot(0, 1).Size(w, h);
        return card;
    }

    public static Text Label(Transform parent, string name, float size, TextAnchor align, Color color, bool bold = false)
    {
        var t = Ui.Text(parent, name, "", size, align, color);
        t.bold = bold;
        return t;
    }

    public static Text Label(Component parent, string name, float size, TextAnchor align, Color color, bool bold = false) =>
        Label(parent.transform, name, size, align, color, bold);

    /// <summary>A price button whose content text is its label.</summary>
    public static ButtonPriceTMP PriceButton(Transform parent, string name, string sprite, Vector2 size, float fontSize = 40f)
    {
        var b = UITemplates.Button<ButtonPriceTMP>(parent, name, sprite, "", size, fontSize);
        b.content = b.txtTitle;
        b.content!.rectTransform.Stretch(8, 8, 4, 12);
        var badge = Ui.Image(b.transform, "Badge", Ui.Sprite("icons/badge"), Color.white);
        badge.raycastTarget = false;
        badge.rectTransform.Anchor(AnchorPreset.TopRight, new Vector2(10, 10)).Size(56, 56);
        badge.gameObject.SetActive(false);
        b.badgeImage = badge;
        var badgeText = Ui.Text(badge.transform, "BadgeText", "!", 34f);
        badgeText.bold = true;
        badgeText.rectTransform.Stretch();
        badgeText.gameObject.SetActive(false);
        b.badgeText = badgeText;
        return b;
    }

    /// <summary>Shows a coin item's name, amount and icon on its cell and gives its coin reward;
    /// an item that gives no coins hides the cell and gives none.</summary>
    public static RewardItem? ShowCoinItem(Component cell, ShopItem? item, Text? name, Text? amount, Image? icon)
    {
        if (item == null || item.rewards.Count == 0 || item.rewards[0].type != RewardType.COIN)
        {
            cell.gameObject.SetActive(false);
            return null;
        }
        var reward = item.rewards[0];
        if (name != null) name.text = Tr(item.itemName);
        if (amount != null) amount.text = F("<sprite name=gold> {0}", reward.value);
        if (icon != null) icon.sprite = Ui.Sprite(item.icon);
        return reward;
    }

    /// <summary>"Get for free in …" of a remaining time: days only when a whole day remains.</summary>
    public static string ChestTimerText(TimeSpan left)
    {
        if (left.Days >= 1)
            return F(Tr("SHOP_FREE_IN_DAYS"), left.Days, left.Hours, left.Minutes, left.Seconds);
        return F(Tr("SHOP_FREE_IN"), left.Hours, left.Minutes, left.Seconds);
    }

    public static string CoinTimerText(TimeSpan left) => F(Tr("SHOP_FREE_COIN_IN"), (int)left.TotalHours, left.Minutes);

    /// <summary>The stored claim time of an item, or none.</summary>
    public static DateTimeOffset? ClaimTime(ShopItem item)
    {
        var key = item.GetTimeSaveKey();
        if (key.Length == 0) return null;
        return ProfileTime.ParseStamp(ProfileStore.store.GetString(key));
    }

    public static DateTimeOffset Now => ProfileEnvironment.Current.Now;

    /// <summary>The rarity's name as the players read it, upper case.</summary>
    public static string RarityName(Rarity r) => new RarityStat { rarity = r }.GetName().ToUpperInvariant();

    public static Color RarityColor(Rarity r)
    {
        var stat = Murnex.GamePlay.DataManager.Instance?.rarityData.GetRarityStat(r);
        if (stat != null && stat.Color.a > 0) return stat.Color;
        return RarityFallback[(int)r];
    }

    private static readonly Color[] RarityFallback =
    {
        new(0.78f, 0.8f, 0.82f), new(0.4f, 0.8f, 0.35f), new(0.27f, 0.58f, 0.96f),
        new(0.67f, 0.38f, 0.94f), new(0.98f, 0.6f, 0.16f), new(0.97f, 0.3f, 0.26f),
    };

    /// <summary>A rarity colour dark enough to read on the light cards.</summary>
    public static Color OnLight(Color c) => new(c.r * 0.72f, c.g * 0.72f, c.b * 0.72f, 1f);

    public static string Hex(Color c) => F("#{0:X2}{1:X2}{2:X2}", (int)(c.r * 255), (int)(c.g * 255), (int)(c.b * 255));
}
