namespace Murnex.GamePlay;

/// <summary>The battle's small formulas, kept in one place so they read like the rules.</summary>
public static class BattleMath
{
    /// <summary>Seconds between an enemy's attacks: 1 / max(1, attack speed); slow kinds still strike once a second.</summary>
    public static float AttackDelay(float atkSpeed) => 1f / MathF.Max(1f, atkSpeed);

    /// <summary>A wave's scale applied to a base stat; a scale of 0 or below leaves the base unchanged.</summary>
    public static int Scaled(float scale, int baseValue) => (int)((scale <= 0 ? 1f : scale) * baseValue);

    /// <summary>The health (or damage) factor of a spawned enemy: chapter (1 when 0) x wave scale x remote multiplier.</summary>
    public static float SpawnFactor(int chapter, float waveScale, float remoteMultiple) =>
        (chapter == 0 ? 1 : chapter) * waveScale * remoteMultiple;

    /// <summary>Damage of one poison tick: (d / 15 + 1) truncated, d = max health, or 0.3 x max health for a boss.</summary>
    public static int PoisonTick(int maxHP, bool boss)
    {
        float d = boss ? 0.3f * maxHP : maxHP;
        return (int)(d / PoisonTicks + 1);
    }

    public const int PoisonTicks = 15;
    public const float PoisonInterval = 1f / 3f;

    /// <summary>The explosion's hit on a boss: 30 % of its max health, truncated.</summary>
    public static int BossDeadlyHit(int maxHP) => (int)(maxHP * 0.3f);

    public const int DeadlyHit = 999999;

    /// <summary>
    /// The wall's health: base + 25 per player level. Whatever a save holds, the sum never wraps
    /// round: a level below 1 counts as 1 and the health stops at the 32-bit top.
    /// </summary>
    public static int WallMaxHP(int baseHP, int playerLevel) =>
        (int)Math.Clamp((long)baseHP + 25L * Math.Max(1, playerLevel), 1, int.MaxValue);

    /// <summary>Stars from the wall's health: 0 when fallen, 3 from 90 %, 2 from 65 %, else 1.</summary>
    public static int StarsFromHP(int curHP, int maxHP)
    {
        if (curHP <= 0) return 0;
        double r = maxHP > 0 ? (double)curHP / maxHP : 0;
        if (r >= 0.9) return 3;
        if (r >= 0.65) return 2;
        return 1;
    }

    /// <summary>Health after a heal of a percentage (clamped to 0..100) of max, never above max.</summary>
    public static int Healed(int curHP, int maxHP, float percent) =>
        Math.Min(curHP + (int)(Math.Clamp(percent / 100f, 0f, 1f) * maxHP), maxHP);
}
