using Murnex.Data;
using Murnex.Platform;

namespace Murnex.GamePlay;

/// <summary>The shape of an enemy kind's death effect.</summary>
public enum DeathFxShape { Burst, Splat, Feathers }

/// <summary>How one enemy kind's hits and death look: the spark's and the burst's tints, the burst's size and shape.</summary>
public readonly struct EnemyFxStyle
{
    public readonly Color sparkTint, burstTint;
    public readonly float burstScale;
    public readonly DeathFxShape shape;

    public EnemyFxStyle(Color sparkTint, Color burstTint, float burstScale, DeathFxShape shape)
    {
        this.sparkTint = sparkTint;
        this.burstTint = burstTint;
        this.burstScale = burstScale;
        this.shape = shape;
    }

    /// <summary>The untinted spark and burst, for a kind the palette does not know.</summary>
    public static EnemyFxStyle Plain => new(Color.white, Color.white, 1f, DeathFxShape.Burst);
}

/// <summary>
/// Each enemy kind's effect colours, taken from its skin's palette (the middle shade of its body),
/// and a ranged kind's spark in its projectile's colour. Bosses burst bigger; blobs splat, flyers
/// scatter feathers.
/// </summary>
public static class EnemyFxPalette
{
    public const float BossBurstScale = 1.6f;

    // Switches rather than dictionaries: the framework's dictionaries of these key and value kinds
    // are not precompiled, and the first battle would compile them (24-bit colours; none: NoColour).
    private const uint NoColour = 0xFFFFFFFFu;

    private static uint BodyColour(int id) => id switch
    {
        10 => 0x8a6a44, 11 => 0x7ab648, 12 => 0x7a5a3a, 13 => 0xbeac95, 14 => 0x8a6a44,
        20 => 0xd8a868, 21 => 0xe8dcc0, 22 => 0x5a9aa8, 23 => 0xe8dcc0, 24 => 0xd8a868,
        30 => 0x6a9ad0, 31 => 0x4a7aa8, 32 => 0x3a5a9a, 33 => 0xdfe8f2, 34 => 0xcfe0ee,
        40 => 0x6a8a4a, 41 => 0x6e6e58, 42 => 0x7ac84a, 43 => 0xc8ff6a, 44 => 0xb0e860, 45 => 0x5a6a3a,
        _ => NoColour,
    };

    private static uint ProjectileColour(string name) => name switch
    {
        "Projectile_Spore" => 0xd8c0ff, "Projectile_Stone" => 0xa8a098, "Projectile_Icicle" => 0x8fdcff,
        "Projectile_Bile" => 0xc8d84a, "Projectile_Toxic" => 0x8ad84a,
        _ => NoColour,
    };

    /// <summary>The style of one kind, dressed by the rig named <paramref name="rigName"/>.</summary>
    public static EnemyFxStyle For(UnitBaseInfo info, string rigName)
    {
        var shape = rigName switch { "blob" => DeathFxShape.Splat, "flyer" => DeathFxShape.Feathers, _ => DeathFxShape.Burst };
        float scale = info.id % 10 == 0 ? BossBurstScale : 1f;
        uint body = BodyColour(info.id);
        if (body == NoColour) return new EnemyFxStyle(Color.white, Color.white, scale, shape);
        var burst = Rgb(body);
        // The spark is yellow-white; a light tint keeps it bright while it takes the kind's hue.
        var spark = Color.Lerp(burst, Color.white, 0.45f);
        uint shot = info.atkType == UnitAttackType.RANGE && info.projectile != null ? ProjectileColour(info.projectile) : NoColour;
        if (shot != NoColour) spark = Color.Lerp(Rgb(shot), Color.white, 0.2f);
        return new EnemyFxStyle(spark, burst, scale, shape);
    }

    public static Color Rgb(uint rgb) => new(((rgb >> 16) & 0xff) / 255f, ((rgb >> 8) & 0xff) / 255f, (rgb & 0xff) / 255f, 1f);
}
