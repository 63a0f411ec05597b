using System.Numerics;
using Murnex.Platform;
using Murnex.Platform.Pooling;
using Murnex.UI;

namespace Murnex.GamePlay;

/// <summary>Spawns the battle's hit effects, damage numbers, dropped coins and level-up bursts from the "VFX" pool.</summary>
public sealed class GameplayPrefabs : MonoBehaviour
{
    private static readonly EngineLocal<GameplayPrefabs?> _instance = new();
    public static GameplayPrefabs? Instance => _instance.value is { isDestroyed: false } i ? i : null;

    public Prefab? hitEnemy, hitDeadEnemy, textDamage, _dropCoin, levelUp;
    /// <summary>The death effects of blobs and flyers (the plain burst stands in when one is missing).</summary>
    public Prefab? hitDeadSplat, hitDeadFeathers;
    private SpawnPool? _pool;
    private GameSettings? _settings;
    // The place of the next damage number in the fan (numbers in a burst spread apart).
    private int _damageSlot;

    protected override void Awake()
    {
        _instance.value = this;
        _settings = Engine.Current.services.Get<GameSettings>();
    }

    protected override void Start() => _pool = PoolManager.Pools.Get(GamePlayNames.VfxPool);

    protected override void OnDestroy()
    {
        if (_instance.value == this) _instance.value = null;
    }

    private SpawnPool? Pool => _pool != null && !_pool.isDestroyed ? _pool : (_pool = PoolManager.Pools.Get(GamePlayNames.VfxPool));

    private Transform? Take(Prefab? template, Vector3 position)
    {
        var pool = Pool;
        if (template == null || pool == null) return null;
        return pool.Spawn(template, position);
    }

    /// <summary>A damage number: the amount in decimal, critical style when flagged.</summary>
    public void SpawnTextDamage(Vector3 position, (bool crit, int dmg) dmgInfo)
    {
        // Damage numbers can be switched off in the settings.
        if (_settings != null && !_settings.damageNumbers) return;
        var t = Take(textDamage, position);
        t?.gameObject.GetComponentInChildren<DamageText>()?.Show(dmgInfo.dmg, dmgInfo.crit, _damageSlot++);
    }

    public void SpawnHitEnemyEF(Vector3 position) => Take(hitEnemy, position);
    public void SpawnHitDeadEnemyEF(Vector3 position) => Take(hitDeadEnemy, position);

    /// <summary>A hit spark in a kind's colour, scaled.</summary>
    public Transform? SpawnHitEnemyEF(Vector3 position, Color tint, float scale = 1f) => Styled(Take(hitEnemy, position), tint, scale);

    /// <summary>A kind's death effect: its shape, its tint, bigger for a boss.</summary>
    public Transform? SpawnHitDeadEnemyEF(Vector3 position, in EnemyFxStyle style)
    {
        var template = style.shape switch
        {
            DeathFxShape.Splat => hitDeadSplat ?? hitDeadEnemy,
            DeathFxShape.Feathers => hitDeadFeathers ?? hitDeadEnemy,
            _ => hitDeadEnemy,
        };
        return Styled(Take(template, position), style.burstTint, style.burstScale);
    }

    private static Transform? Styled(Transform? t, Color tint, float scale)
    {
        t?.gameObject.GetComponent<PooledEffect>()?.Style(tint, scale);
        return t;
    }

    public void SpawnDropCoin(Vector3 position, int value)
    {
        var t = Take(_dropCoin, position);
        t?.gameObject.GetComponent<DropCoin>()?.Init(value);
    }

    public void SpawnLevelUpFx(Vector3 position) => Take(levelUp, position);
}

/// <summary>Decimal texts of integers, cached for the small numbers hits show all the time.</summary>
public static class NumberText
{
    // The cache is made in blocks as numbers come up: a whole table of 100,000 entries was 800 KB
    // of the battle's heap for the few hundred numbers a battle shows.
    private const int Cached = 100_000, BlockSize = 1024;
    [ThreadStatic] private static string?[]?[]? _blocks;

    public static string Of(int value)
    {
        if (value < 0 || value >= Cached) return value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var blocks = _blocks ??= new string?[]?[(Cached + BlockSize - 1) / BlockSize];
        var block = blocks[value / BlockSize] ??= new string?[BlockSize];
        return block[value % BlockSize] ??= value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
