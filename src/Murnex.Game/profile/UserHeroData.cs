using System.Text.Json.Serialization;

namespace Murnex.Data;

/// <summary>The heroes the player owns, in the order obtained (key "UserHeroData").</summary>
public partial class UserHeroData : Saveable<UserHeroData>
{
    public const string Key = "UserHeroData";

    public List<UserHeroBasic> heroes = new() { new UserHeroBasic(1) };

    [JsonIgnore] public override string storeKey => Key;

    protected override UserHeroData CreateNew() => new() { heroes = new() { new UserHeroBasic(1) } };

    protected override void Repair()
    {
        heroes = ContentJson.NonNull(heroes);
    }

    internal override void Check(RecordCheck c)
    {
        c.Each(nameof(heroes), heroes, static (c, h) =>
        {
            if (!c.rules.KnowsHero(h.id, out int levels))
                c.Fail(nameof(h.id), h.id < 1 ? $"must be at least 1 (is {h.id})" : $"is not a hero of the game (is {h.id}; the heroes are {c.rules.HeroIds()})");
            c.InRange(nameof(h.level), h.level, 1, levels);
            c.InRange(nameof(h.evolve), h.evolve, 0, levels);
            c.Date(nameof(h.date), h.date, ProfileTime.ParseStamp, ProfileTime.StampFormat);
        });
        var seen = new HashSet<int>();
        for (int i = 0; i < heroes.Count; i++)
            if (heroes[i] != null && !seen.Add(heroes[i].id)) c.Fail($"heroes[{i}].id", $"hero {heroes[i].id} is owned twice");
    }

    /// <summary>All owned heroes (the flag changes nothing).</summary>
    public List<UserHeroBasic> GetAllHeroes(bool tutorial) => heroes;

    public UserHeroBasic? GetHero(int id)
    {
        foreach (var h in heroes) if (h.id == id) return h;
        return null;
    }

    public bool HeroExisted(int id) => GetHero(id) != null;

    /// <summary>Adds a hero by id (level 1, stamped now) unless owned; saves in every case.</summary>
    public void AddNewHero(int id)
    {
        if (!HeroExisted(id)) heroes.Add(new UserHeroBasic(id));
        Save();
    }
}

/// <summary>One owned hero.</summary>
public class UserHeroBasic
{
    public int id = 1;
    /// <summary>When the hero was obtained, "HH:mm:ss yyyy/MM/dd z" in local time.</summary>
    public string date = "";
    public int level = 1;
    public int evolve = 1;
    public int equippedWeaponId;

    public UserHeroBasic() { }

    public UserHeroBasic(int id) : this(id, 1) { }

    public UserHeroBasic(int id, int level)
    {
        this.id = id;
        this.level = level;
        date = ProfileTime.Stamp(ProfileEnvironment.Current.Now);
    }

    public UserHeroBasic(int id, int level, int weaponId) : this(id, level) => equippedWeaponId = weaponId;

    /// <summary>Raises the level by one and saves the profile's hero record (the price is the caller's).</summary>
    public void UpgradeToNextLevel()
    {
        level += 1;
        Murnex.GamePlay.DataManager.Instance?.userHeroes.Save();
    }
}
