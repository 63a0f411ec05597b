using System.Globalization;
using Murnex.Data;
using Murnex.GamePlay;
using Murnex.Platform;
using Murnex.Platform.Rendering;

namespace Murnex.UI;

/// <summary>
/// The pictures every screen shares: reward icons, chapter icons and backgrounds, hero avatars.
/// One per engine for the whole run; it is also the content's reward icon source.
/// </summary>
public sealed class CommonSpriteHolder : MonoBehaviour, IRewardIconSource
{
    public Sprite? _none, _coin, _gem, _exp, _spinTicket, _rareKey, _epicKey, _legendKey, _goldChest, _epicChest,
        _weaponScroll, _heroShard, _defaultChapBG;

    /// <summary>The current engine's holder, or none before the lobby or the boot made one.</summary>
    public static CommonSpriteHolder? Instance =>
        Engine.HasCurrent && Engine.Current.services.Get<CommonSpriteHolder>() is { isDestroyed: false } h ? h : null;

    /// <summary>The engine's holder, made (and kept across scenes) on first use.</summary>
    public static CommonSpriteHolder Ensure()
    {
        if (Instance is CommonSpriteHolder h) return h;
        var go = new GameObject("CommonSpriteHolder");
        GameObject.DontDestroyOnLoad(go);
        return go.AddComponent<CommonSpriteHolder>();
    }

    protected override void Awake()
    {
        if (Instance is CommonSpriteHolder other && !ReferenceEquals(other, this))
        {
            GameObject.Destroy(gameObject);
            return;
        }
        var services = Engine.Current.services;
        services.Set(this);
        services.Set<IRewardIconSource>(this);
        GameObject.DontDestroyOnLoad(gameObject);
        _none ??= S("icons/box");
        _coin ??= S("icons/coin");
        _gem ??= S("icons/gem");
        _exp ??= S("icons/exp");
        _spinTicket ??= S("icons/ticket");
        _rareKey ??= S("icons/key_rare");
        _epicKey ??= S("icons/key_epic");
        _legendKey ??= S("icons/key_legend");
        _goldChest ??= S("icons/chest_legend");
        _epicChest ??= S("icons/chest_epic");
        _weaponScroll ??= S("icons/scroll");
        _heroShard ??= S("icons/hero_shard");
        _defaultChapBG ??= S("chapters/bg_1");
    }

    private static Sprite? S(string name) => ContentServices.GetSprite(name);

    public Sprite? GetRewardIcon(RewardItem reward) => GetRewardSprite(reward);

    public Sprite? GetRewardSprite(RewardItem? item)
    {
        if (item == null) return _none;
        return item.type switch
        {
            RewardType.COIN => _coin,
            RewardType.GEM => _gem,
            RewardType.EXP => _exp,
            RewardType.SPIN_TICKET => _spinTicket,
            RewardType.KEY_CHEST_RARE => _rareKey,
            RewardType.KEY_CHEST_EPIC => _epicChest,
            RewardType.KEY_CHEST_LEGEND => _legendKey,
            RewardType.HERO => GetCharacterAvatar(item.value),
            RewardType.SUPRISE_BOX => _rareKey,
            RewardType.WEAPON_UPGRADE_ITEM => _weaponScroll,
            RewardType.WEAPON => WeaponIcon(item.value),
            RewardType.HERO_SHARD => _heroShard,
            _ => _none,
        };
    }

    private Sprite? WeaponIcon(int gunId)
    {
        var gun = DataManager.Instance?.equipmentBaseData.GetWeaponInfo(gunId);
        string icon = gun?.baseInfo.icon ?? "";
        return (icon.Length > 0 ? S(icon) ?? S("guns/" + icon) : null) ?? S(RewardItem.IconName(RewardType.WEAPON)) ?? _none;
    }

    /// <summary>A chapter's icon (its banner) by file name; the default background's sprite when there is none.</summary>
    public Sprite? GetChapterIcon(string fileName) =>
        string.IsNullOrEmpty(fileName) ? null : S(fileName) ?? S("chapters/" + fileName);

    /// <summary>A chapter's background from "Sprites/" + name; the default background when there is none.</summary>
    public Sprite? GetChapterBG(string fileName)
    {
        if (string.IsNullOrEmpty(fileName)) return _defaultChapBG;
        return S("Sprites/" + fileName) ?? S("chapters/" + fileName) ?? _defaultChapBG;
    }

    /// <summary>The hero's avatar ("icon_char_{id}", drawn as the hero's portrait).</summary>
    public Sprite? GetCharacterAvatar(int id)
    {
        string n = id.ToString(CultureInfo.InvariantCulture);
        return S("icon_char_" + n) ?? S("heroes/portrait_" + n) ?? _none;
    }
}
