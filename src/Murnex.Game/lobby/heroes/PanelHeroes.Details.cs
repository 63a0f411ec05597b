/*
 * Turns the selected cell into the text, icons and buttons of the details pane. UpdateCharStats
 * reads the hero's save, its worn gun and its level row, writes the current and next-level
 * figures, then picks which of the upgrade, max-level and buy buttons to show. It changes no saved
 * data, so callers run it again after each change to the hero or its gun. The title helpers build
 * the button captions with their prices from the same level rows.
 */
using System.Globalization;
using Murnex.Data;
using Murnex.GamePlay;
using Murnex.Helpers;
using Murnex.Platform;
using Murnex.Platform.UI;

namespace Murnex.UI;

public sealed partial class PanelHeroes
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>Fills the details of the selected hero: title, stars, gun, skills, statistics and the action buttons.</summary>
    public void UpdateCharStats()
    {
        var cell = _curCell;
        if (cell == null) return;
        var hero = cell.baseData;
        // A force-locked hero gets no action button, and none of the details below are filled in.
        if (hero.forceLock)
        {
            Show(btnUpgrade, false);
            Show(btnMaxLevel, false);
            Show(btnBuy, false);
            return;
        }
        var dm = DataManager.Instance;
        var save = cell.saveData;
        // A hero without a save is presented at level 1, which also makes the row found below the
        // one that holds its purchase price.
        int level = save?.level ?? 1;
        // The squad button says where the hero stands: one already in the squad is not added again.
        bool inSquad = dm?.userHeroSlots.GetSlot(hero.data.id) != null;
        btnAddSquad?.SetTitle(Translated(inSquad ? "IN_SQUAD" : "ADD_TO_SQUAD"));

        // The gun this hero wears.
        int gunDmg = 0;
        var gun = dm?.userEquipments.GetHeroEquipment(hero.data.id, Data.Type.WEAPON);
        // Stored even when null, so OnUpdateEquipment reacts only to the gun of the hero now
        // shown.
        slotGun = gun;
        if (gun != null)
        {
            gunDmg = gun.GetDamage();
            var info = dm!.equipmentBaseData.GetWeaponInfo(gun.id);
            var icon = info != null ? ContentServices.GetSprite(info.baseInfo.icon) : null;
            if (imgGun != null)
            {
                imgGun.sprite = icon;
                // Resizing to the sprite makes sense only when there is one; a gun without an icon
                // keeps the previous size.
                if (icon != null) imgGun.SetNativeSize();
                imgGun.gameObject.SetActive(true);
            }
            equipmentSlot?.SetData(gun);
        }
        else
        {
            imgGun?.gameObject.SetActive(false);
            equipmentSlot?.SetEmpty();
        }

        int playerLevel = dm?.userBasicData.curLevel ?? 1;
        string name = ContentServices.Translate(hero.data.name ?? "");
        // The name is escaped because the title is rich text, and markup characters in it would
        // otherwise be read as tags.
        if (txtHeroTitle != null)
            txtHeroTitle.text = string.Format(Inv, "{0}\n<size=35>Lv. {1}</size>", RichTextParser.Escape(name), level);
        // The second number is the player's level, the cap that UpgradeHero enforces, not the end
        // of the hero's table.
        if (txtLevelInfo != null) txtLevelInfo.text = string.Format(Inv, "Lv. {0}/{1}", level, playerLevel);
        heroStars?.SetStar(save?.evolve ?? 0);

        var row = LevelRow(hero, level);
        // Every skill button but the last shows one skill of the hero (or an empty one).
        for (int i = 0; i < _btnSkills.Length - 1; i++)
        {
            if (i < hero.Skills.Length && hero.Skills[i] != null) _btnSkills[i].Set(hero.Skills[i], row.level, gunDmg + row.dmg);
            else _btnSkills[i].SetHidden();
        }

        SetText(txtLevel, level.ToString(Inv));
        // Attack is gun plus hero: a gun of 40 and a row of 25 show 65. Without a gun gunDmg stays
        // 0 and the row's 25 stands alone.
        SetText(txtAtkDmg, (gunDmg + row.dmg).ToString(Inv));
        SetText(txtCritDmg, string.Format(Inv, "x{0}", row.critDmg));
        SetText(txtAtkSpeed, row.atkRate.ToString("0.00", Inv));
        SetText(txtCritRate, string.Format(Inv, "{0:0.0}%", row.critRate));

        // With a gun the headline is its DPS including the hero's damage; without one it is the
        // hero's plain damage, and the label changes to ATK.
        int shown = gun != null ? gun.GetDPS(row.dmg) : row.dmg;
        SetText(txtAllStats, "<color=#1AB3C2>" + (gun != null ? "DPS" : "ATK") + "</color> <size=35>" + Utils.GetMinimizedNumberValue(shown) + "</size>\n"
            + string.Format(Inv, "<color=#1AB3C2>CRIT Rate</color> <size=35>{0}%</size>", row.critRate) + "     "
            + string.Format(Inv, "<color=#1AB3C2>CRIT DMG</color> <size=35>x{0}</size>", row.critDmg) + "     ");

        // Also runs for a hero not yet owned, who is treated as level 1 and so previews the
        // figures of the level after it.
        var next = hero.GetNextLevel(level);
        if (next != null)
        {
            SetText(txtNextLevel, next.level.ToString(Inv));
            btnUpgrade?.SetTitle(UpgradeTitle(next, dm));
            if (btnUpgrade != null) btnUpgrade.interactable = true;
            SetText(txtNextAtkDmg, (gunDmg + next.dmg).ToString(Inv));
            SetText(txtNextCritDmg, string.Format(Inv, "x{0}", next.critDmg));
            SetText(txtNextAtkSpeed, next.atkRate.ToString("0.00", Inv));
            SetText(txtNextCritRate, string.Format(Inv, "{0:0.0}%", next.critRate));
        }

        // Must follow the next-level block, because at the maximum level "Max" and "~" have to be
        // the last values written to those fields.
        if (save != null)
        {
            Show(btnBuy, false);
            if (hero.IsMaxLevel(level))
            {
                SetText(txtNextLevel, "Max");
                Show(btnUpgrade, false);
                Show(btnMaxLevel, true);
                SetText(txtNextAtkDmg, "~");
                SetText(txtNextCritDmg, "~");
                SetText(txtNextAtkSpeed, "~");
                SetText(txtNextCritRate, "~");
            }
            else
            {
                Show(btnUpgrade, true);
                Show(btnMaxLevel, false);
            }
        }
        else
        {
            Show(btnUpgrade, false);
            Show(btnMaxLevel, false);
            // Level is 1 in this branch, so row carries the level-1 price that BuyTitle expects.
            btnBuy?.SetTitle(BuyTitle(hero, row));
            Show(btnBuy, true);
        }
    }

    /// <summary>The level row of the hero (the first row when the table lacks it, an empty row without a table).</summary>
    private static UnitLevel LevelRow(UnitDataDetail hero, int level)
    {
        // With rows 1 to 3 in the table, asking for 5 returns the first row, so row.level can
        // differ from the level asked for. An empty table gives a new row with only the level set.
        foreach (var r in hero.LevelData.levels) if (r.level == level) return r;
        return hero.LevelData.levels.Count > 0 ? hero.LevelData.levels[0] : new UnitLevel { level = level };
    }

    /// <summary>
    /// A translation equal to its key counts as missing and becomes empty, so a button never shows
    /// the raw key.
    /// </summary>
    private static string Translated(string key) => LocalizationManager.GetTranslation(key) is { } t && t != key ? t : "";

    /// <summary>"Level up" and the price line: the advert's "FREE" when the player cannot pay.</summary>
    public static string UpgradeTitle(UnitLevel next, DataManager? dm)
    {
        string title = Translated("LEVEL_UP");
        // Without a data manager the player counts as having nothing, so any price above zero
        // leads to the advert caption.
        int coins = dm?.GetCoin() ?? 0, gems = dm?.GetGem() ?? 0;
        // Being short of either currency is enough: for 100 coins and 2 gems, a player with 500
        // coins and 1 gem sees FREE. This mirrors the payment test in UpgradeHero, so the caption
        // matches what the press does.
        if (coins < next.coinCost || gems < next.gemCost) return title + "\n<size=25><sprite name=ads>FREE</size>";
        if (next.coinCost > 0)
            return title + (next.gemCost < 1
                ? string.Format(Inv, "\n<size=25><sprite name=gold> {0}</size>", next.coinCost)
                : string.Format(Inv, "\n<size=25><sprite name=gold> {0}  <sprite name=gem> {1}</size>", next.coinCost, next.gemCost));
        if (next.gemCost > 0) return title + string.Format(Inv, "\n<sprite name=gem> {0}</size>", next.gemCost);
        // Reached when the level costs neither coins nor gems; the caption then has no price line.
        return title;
    }

    /// <summary>"Buy" and the level-1 price (no price for a coming-soon hero).</summary>
    public static string BuyTitle(UnitDataDetail hero, UnitLevel first)
    {
        string title = Translated("BUY");
        if (hero.comingSoon) return title;
        // Only currencies with a price above zero are listed: 500 coins and 0 gems fall through to
        // the gold-only line, and 0 of both leaves the bare title.
        if (first.coinCost > 0 && first.gemCost > 0)
            return title + string.Format(Inv, "\n<sprite name=gold> {0}  <sprite name=gem> {1}", first.coinCost, first.gemCost);
        if (first.coinCost > 0) return title + string.Format(Inv, "\n<sprite name=gold> {0}", first.coinCost);
        if (first.gemCost > 0) return title + string.Format(Inv, "\n<sprite name=gem> {0}", first.gemCost);
        return title;
    }

    /// <summary>
    /// Panels may lack some of these labels; a missing one is skipped, so callers need no checks of
    /// their own.
    /// </summary>
    private static void SetText(Text? t, string value)
    {
        if (t != null) t.text = value;
    }

    private static void Show(Component? c, bool show) => c?.gameObject.SetActive(show);
}
