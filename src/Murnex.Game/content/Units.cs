using System.Text.Json.Serialization;

namespace Murnex.Data;

public enum Side
{
    KINGDOM = 1,
    ENEMY = 2,
}

public enum UnitAttackType
{
    MELEE = 0,
    RANGE = 1,
    MIX = 10,
}

public enum UnlockType
{
    UNDEFINED = 0,
    FREE = 1,
    BUY = 2,
    COMPLETE_CHAPTER = 4,
    USER_LEVEL = 8,
}

/// <summary>An enemy kind, the wall or the wall bow.</summary>
public class UnitBaseInfo : IJsonOnDeserialized
{
    /// <summary>Unit kind; enemy templates are named after it ("Prefabs/Enemies/E{0}").</summary>
    public int id;
    public UnitAttackType atkType = UnitAttackType.MELEE;
    /// <summary>Name of the projectile template a RANGE enemy fires.</summary>
    public string projectile = "";
    public int hp;
    public int dmg;
    public float speed;
    public float atkSpeed;
    public float atkRange;
    public float projectileSpeed = 5f;
    public float critRate;
    public int coinDrop;
    public UnitLevelData LevelData = new();

    /// <summary>The row of that level; the first row when there is none (the table must not be empty).</summary>
    public UnitLevel GetLevelData(int level)
    {
        foreach (var row in LevelData.levels) if (row.level == level) return row;
        return LevelData.levels[0];
    }

    /// <summary>How many rows up to that level are evolution steps.</summary>
    public int GetEvolve(int level)
    {
        int n = 0;
        foreach (var row in LevelData.levels) if (row.level <= level && row.evolve) n++;
        return n;
    }

    void IJsonOnDeserialized.OnDeserialized()
    {
        projectile ??= "";
        LevelData ??= new();
    }
}

/// <summary>A level table.</summary>
public class UnitLevelData : IJsonOnDeserialized
{
    public List<UnitLevel> levels = new();
    public string associatedSheet = "";
    public string infoWorksheet = "Hero01";

    void IJsonOnDeserialized.OnDeserialized()
    {
        levels = ContentJson.NonNull(levels);
        associatedSheet ??= "";
        infoWorksheet ??= "Hero01";
    }
}

/// <summary>One row of a level table.</summary>
public class UnitLevel
{
    public int level;
    public int hp;
    public int dmg;
    public float atkRange;
    public float atkRate;
    public float critRate;
    public float critDmg;
    /// <summary>Gems to upgrade from the previous level; for row 1 the gem price of the hero.</summary>
    public int gemCost;
    /// <summary>Coins to upgrade from the previous level; for row 1 the coin price of the hero.</summary>
    public int coinCost;
    /// <summary>Reaching this level is an evolution step (a star).</summary>
    public bool evolve;

    // The sum saturates: a gun of any stored level never wraps a hero's damage round to a negative one.
    public DamageInfo GetDmgInfo(int bonusDmg) => new((int)Math.Clamp((long)dmg + bonusDmg, int.MinValue, int.MaxValue), critRate, critDmg);
}

/// <summary>A hero's identity.</summary>
public class UnitData
{
    public int id;
    public string name = "";
    public Side side = Side.KINGDOM;
    public int hp;
    public int dmg;
    public int level;
    /// <summary>Sprite name of the portrait shown in hero cells.</summary>
    public string avatar = "";
    /// <summary>Name of the hero's skeleton (rig) for lobby previews.</summary>
    public string animAsset = "";
    public float critRate;
    public float critDmgScale;
}

/// <summary>A hero skill.</summary>
public class SkillData
{
    public string name = "";
    /// <summary>The skill's damage as a multiple of the hero's total damage.</summary>
    public float percentDmg;
    /// <summary>Display text; "[dmg]" stands for the skill's damage.</summary>
    public string description = "";
    public float cooldown;
    /// <summary>Sprite name of the skill icon.</summary>
    public string icon = "";
}

/// <summary>One hero of the catalogue.</summary>
public partial class UnitDataDetail : IJsonOnDeserialized
{
    public UnitData data = new();
    public UnitLevelData LevelData = new();
    /// <summary>Element 0 is the hero's active skill.</summary>
    public SkillData[] Skills = Array.Empty<SkillData>();
    public int requiredChapter;
    public bool forceLock;
    public bool comingSoon;
    public UnlockType unlockType;

    /// <summary>The row of that level; it must exist.</summary>
    public UnitLevel GetLevelData(int curLevel)
    {
        foreach (var row in LevelData.levels) if (row.level == curLevel) return row;
        throw new ArgumentOutOfRangeException(nameof(curLevel), curLevel, $"Hero {data.id} has no level {curLevel}.");
    }

    public bool IsMaxLevel(int curLevel) => curLevel >= LevelData.levels.Count;

    public UnitLevel? GetNextLevel(int curLevel)
    {
        foreach (var row in LevelData.levels) if (row.level == curLevel + 1) return row;
        return null;
    }

    public SkillData GetSkillData(int index) => Skills[index];

    public string GetSkeletonAsset() => data.animAsset;

    void IJsonOnDeserialized.OnDeserialized()
    {
        data ??= new();
        LevelData ??= new();
        Skills ??= Array.Empty<SkillData>();
    }
}

/// <summary>The hero catalogue, in catalogue order.</summary>
public class HeroBaseData
{
    public List<UnitDataDetail> items = new();

    public UnitDataDetail? GetData(int id)
    {
        foreach (var h in items) if (h.data.id == id) return h;
        return null;
    }

    public Murnex.Platform.Rendering.Sprite? GetCharIcon(int id)
    {
        var h = GetData(id);
        return h == null ? null : ContentServices.GetSprite(h.data.avatar);
    }

    public string? GetSkeletonAsset(int id) => GetData(id)?.data.animAsset;
}

public enum DMGType
{
    INSTANT = 0,
    DPS = 1,
}

/// <summary>The damage of one hit, with its critical chance and multiplier.</summary>
public class DamageInfo
{
    public int dmg;
    /// <summary>Critical chance in percent.</summary>
    public float critRate;
    public float critScale;
    public float atkRate;
    public DMGType type;

    public DamageInfo() { }

    public DamageInfo(int dmg, float critRate, float critScale)
    {
        this.dmg = dmg;
        this.critRate = critRate;
        this.critScale = critScale;
        type = DMGType.INSTANT;
    }

    /// <summary>One hit: (critical, damage).</summary>
    public (bool crit, int dmg) GetDmg()
    {
        if (!Murnex.Platform.Engine.HasCurrent) return GetDmg(Random.Shared);
        // The engine's source, so a seeded run rolls the same criticals every time.
        var r = Murnex.Platform.GameRandom.Of(Murnex.Platform.Engine.Current);
        return Roll(r.Range(0f, 100f));
    }

    public (bool crit, int dmg) GetDmg(Random random)
    {
        // A real in [0, 100] with both ends included.
        return Roll(MathF.Min(100f, (float)(random.NextDouble() * 100.0000001)));
    }

    private (bool crit, int dmg) Roll(float draw)
    {
        bool crit;
        if (critRate <= 0) crit = false;
        else if (critRate >= 100) crit = true;
        else crit = draw <= critRate;
        return crit ? (true, (int)(critScale * dmg)) : (false, dmg);
    }
}

public enum AttackImpact
{
    None = 0,
    KnockBack = 1,
    SlowDown = 2,
    Freeze = 3,
}

/// <summary>A hit's side effect.</summary>
public class AttackImpactData
{
    public AttackImpact type = AttackImpact.None;
    public int chancePercent = 100;
    /// <summary>Strength: for KnockBack the distance the enemy is pushed back.</summary>
    public float value;
    public float duration;

    /// <summary>Whether the effect happens on this hit.</summary>
    public bool TakeDecision() =>
        Murnex.Platform.Engine.HasCurrent
            ? chancePercent >= Murnex.Platform.GameRandom.Of(Murnex.Platform.Engine.Current).RangeInclusive(0, 100)
            : TakeDecision(Random.Shared);

    public bool TakeDecision(Random random) => chancePercent >= random.Next(0, 101);
}
