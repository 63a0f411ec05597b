using System.Globalization;
using System.Text;
using System.Text.Json.Serialization;
using Murnex.GamePlay;

namespace Murnex.Data;

/// <summary>The squad formation: four slots (key "HeroSlotData").</summary>
public class HeroSlotData : Saveable<HeroSlotData>
{
    public const string Key = "HeroSlotData";

    public List<HeroSlot> slots = FourEmpty();

    [JsonIgnore] public override string storeKey => Key;

    protected override HeroSlotData CreateNew() => new() { slots = FourEmpty() };

    private static List<HeroSlot> FourEmpty() => new()
    {
        new HeroSlot(-1, 0), new HeroSlot(-1, 1), new HeroSlot(-1, 2), new HeroSlot(-1, 3),
    };

    protected override void Repair()
    {
        slots ??= FourEmpty();
        slots.RemoveAll(static s => s == null);
    }

    internal override void Check(RecordCheck c)
    {
        c.Each(nameof(slots), slots, static (c, s) =>
        {
            c.InRange(nameof(s.slot), s.slot, 0, ProfileRules.SquadSlots - 1);
            if (s.heroId > 0 && !c.rules.KnowsHero(s.heroId, out _)) c.Fail(nameof(s.heroId), $"is not a hero of the game (is {s.heroId})");
        });
        if (slots.Count > ProfileRules.SquadSlots) c.Fail(nameof(slots), $"must hold at most {ProfileRules.SquadSlots} slots (holds {slots.Count})");
        var positions = new HashSet<int>();
        var heroes = new HashSet<int>();
        for (int i = 0; i < slots.Count; i++)
        {
            var s = slots[i];
            if (s == null) continue;
            if (!positions.Add(s.slot)) c.Fail($"slots[{i}].slot", $"position {s.slot} is used twice");
            if (s.heroId > 0 && !heroes.Add(s.heroId)) c.Fail($"slots[{i}].heroId", $"hero {s.heroId} stands in two slots");
        }
    }

    /// <summary>The slots; for the tutorial a fixed, unsaved squad of heroes 1, 2 and 3.</summary>
    public List<HeroSlot> GetAllSlot(bool isTutorial)
    {
        if (!isTutorial) return slots;
        return new List<HeroSlot> { new(1, 0), new(2, 1), new(3, 2), new(-1, 3) };
    }

    /// <summary>
    /// Places a hero on the slot at that position; a hero standing elsewhere swaps places with
    /// the one it replaces. Saves; false (nothing saved) when no slot has that position.
    /// </summary>
    public bool SetSlot(int slot, int hero)
    {
        HeroSlot? target = null;
        foreach (var s in slots) if (s.slot == slot) { target = s; break; }
        if (target == null) return false;
        HeroSlot? other = null;
        foreach (var s in slots) if (s.heroId == hero) { other = s; break; }
        if (other != null)
        {
            int old = target.heroId;
            target.heroId = hero;
            other.heroId = old;
        }
        else
        {
            target.heroId = hero;
        }
        Save();
        return true;
    }

    public HeroSlot? GetSlot(int hero)
    {
        foreach (var s in slots) if (s.heroId == hero) return s;
        return null;
    }

    public HeroSlot? GetEmptySlot()
    {
        foreach (var s in slots) if (s.heroId <= 0) return s;
        return null;
    }

    /// <summary>True when the whole squad is empty.</summary>
    public bool IsEmptySlot()
    {
        foreach (var s in slots) if (s.heroId > 0) return false;
        return true;
    }

    /// <summary>True when every slot holds a hero.</summary>
    public bool IsAllSlotsExisted()
    {
        foreach (var s in slots) if (s.heroId <= 0) return false;
        return true;
    }

    /// <summary>True when every hero of the squad has a weapon; an empty squad is ready.</summary>
    public bool IsAllHeroesReady()
    {
        var equipment = DataManager.Instance?.userEquipments;
        foreach (var s in slots)
        {
            if (s.heroId < 1) continue;
            if (equipment == null || !equipment.IsWeaponExisted(s.heroId, Type.WEAPON)) return false;
        }
        return true;
    }

    /// <summary>The formation text of analytics events: "1_3_5,2_-1_?,3_-1_?,4_-1_?".</summary>
    public string GetAnalyticEvent()
    {
        var heroes = DataManager.Instance?.userHeroes;
        var sb = new StringBuilder();
        for (int i = 0; i < slots.Count; i++)
        {
            var s = slots[i];
            string part = string.Format(CultureInfo.InvariantCulture, "{0}_?", s.heroId);
            if (s.heroId > 0 && heroes?.GetHero(s.heroId) is { } owned)
                part = string.Format(CultureInfo.InvariantCulture, "{0}_{1}", s.heroId, owned.level);
            sb.AppendFormat(CultureInfo.InvariantCulture, i == 0 ? "{0}_{1}" : ",{0}_{1}", i + 1, part);
        }
        return sb.ToString();
    }
}

/// <summary>One squad slot; a hero id of 0 or less is an empty slot.</summary>
public class HeroSlot
{
    public int heroId = -1;
    public int slot = -1;

    public HeroSlot() { }

    public HeroSlot(int heroId, int slot)
    {
        this.heroId = heroId;
        this.slot = slot;
    }
}
