using System.Numerics;
using Murnex.Data;
using Murnex.Platform;
using Murnex.Platform.Physics;
using Murnex.Platform.Pooling;
using Murnex.Platform.Rendering;
using Murnex.UI;

namespace Murnex.GamePlay;

/// <summary>
/// The battle scene's controller: plays one level of one chapter. It puts the squad on the
/// wall, runs the waves, decides victory and defeat, handles revive, restart, next level and the
/// way home, and owns the battle clock's speed. Lives only while the battle scene is loaded.
/// </summary>
public partial class GameplayManager : MonoBehaviour
{
    private static readonly EngineLocal<GameplayManager?> _instance = new();

    /// <summary>The controller of the loaded battle scene, or none.</summary>
    public static GameplayManager? Instance => _instance.value is { isDestroyed: false } i ? i : null;

    public GameState State = GameState.PREPARING;
    public Camera? mainCam;
    public int BaseWallLayer = 1 << PhysicsLayers.BaseWall;
    public int HeroLayer = 1 << PhysicsLayers.Hero;
    public int EnemyLayer = 1 << PhysicsLayers.Enemy;
    public int ProjectileLayer = 1 << PhysicsLayers.Projectile;
    public int DestroyAreaLayer = 1 << PhysicsLayers.DestroyArea;
    public GamePlayUIManager? uiManager;
    public BaseWallController? baseWall;
    public SpawnPool? commonVFXPool;
    public SpawnPool? heroPool;
    private readonly List<IBattleHero> _heroControllers = new();
    public List<Transform> charPosList = new();
    public ChapterLevel chapterLevel = new();
    private Chapter _chapterDetail = new();

    public Prefab? dronePref;
    public Transform? airdropStart, airdropEnd, routesContainer;
    public readonly List<(Vector3 first, Vector3 second)> airdropRoutes = new();
    public float droneStartTime = 20f;
    public float droneLifeTime = 30f;
    public int droneMovePhase = 3;
    /// <summary>Creates the drone at the start point and sends it on its way (the airdrop's own code sets this).</summary>
    public Action<GameplayManager, GameObject>? startDrone;

    public Prefab? sprayPref;
    public Transform? sprayStart;
    public List<Transform> sprayRoute = new();
    public TriggerAnimator? cdResetNotiAnimator;
    public Transform? boomerangWaypointsContainer;
    public readonly List<Vector3> boomerangWaypoints = new();

    /// <summary>
    /// The top of the field the player sees (scene): the lower edge of the opaque top bar. An
    /// enemy above it is hidden under the bar: the freeze and the spray leave it alone.
    /// </summary>
    public float fieldTop = float.PositiveInfinity;
    public float gameSpeed = 1f;
    public int reviceCounter;
    public int abilityUseCountLimit = 1;
    public int sprayUseCount, freezeUseCount, resetCDUseCount;
    public Prefab? tapEffect;
    public DamageWarningImage? _dmgWarning;

    /// <summary>Scaled seconds the battle has been playing (the battle clock text and the result line).</summary>
    public float playedSeconds;

    // ---- static members: they outlive the battle scene and belong to the engine (the running
    // program); every new engine, each test world included, starts from the initial values ----

    private static readonly EngineLocal<int> _playedTime = new(1);
    private static readonly EngineLocal<bool> _justReplay = new();
    private static readonly EngineLocal<Action?> _onResetCD = new(), _onLockSpray = new(), _onLockFreeze = new(), _onLockResetCD = new();
    private static readonly EngineLocal<BattleEvent<float>?> _onUseFreeze = new();
    private static readonly EngineLocal<BattleEvent<bool>?> _onDealGlobalDmg = new();
    private static readonly EngineLocal<Action<BattleResult>?> _onBattleEnded = new();

    /// <summary>1 + revives of the current battle; a gem revive costs playedTime x 20 gems.</summary>
    public static int playedTime { get => _playedTime.value < 1 ? 1 : _playedTime.value; set => _playedTime.value = value; }
    public static bool justReplay { get => _justReplay.value; set => _justReplay.value = value; }

    public static event Action OnResetCD { add => _onResetCD.value += value; remove => _onResetCD.value -= value; }
    // Every pooled enemy joins these on spawn and leaves on its return: list-backed, so that costs nothing.
    public static event Action<float> OnUseFreeze { add => (_onUseFreeze.value ??= new()).Add(value); remove => _onUseFreeze.value?.Remove(value); }
    public static event Action<bool> OnDealGlobalDmg { add => (_onDealGlobalDmg.value ??= new()).Add(value); remove => _onDealGlobalDmg.value?.Remove(value); }
    public static event Action OnLockSpray { add => _onLockSpray.value += value; remove => _onLockSpray.value -= value; }
    public static event Action OnLockFreeze { add => _onLockFreeze.value += value; remove => _onLockFreeze.value -= value; }
    public static event Action OnLockResetCD { add => _onLockResetCD.value += value; remove => _onLockResetCD.value -= value; }
    /// <summary>Raised once when a battle shows its result (victory or defeat).</summary>
    public static event Action<BattleResult> OnBattleEnded { add => _onBattleEnded.value += value; remove => _onBattleEnded.value -= value; }

    /// <summary>Room for this many enemies on the field at once in the registry and the battle-wide events they join.</summary>
    private void ReserveEnemies(int enemies)
    {
        spawnedEnemies.EnsureCapacity(enemies);
        // The HUD's freeze flash listens too.
        (_onUseFreeze.value ??= new()).Reserve(enemies + 4);
        (_onDealGlobalDmg.value ??= new()).Reserve(enemies + 4);
    }

    /// <summary>Raises the battle-wide freeze (every visible enemy freezes for that long).</summary>
    public static void RaiseUseFreeze(float seconds) => _onUseFreeze.value?.Raise(seconds);
    /// <summary>Raises the spray's explosion (every visible enemy takes a deadly hit).</summary>
    public static void RaiseDealGlobalDmg(bool instantKill) => _onDealGlobalDmg.value?.Raise(instantKill);
    public static void RaiseResetCD() => _onResetCD.value?.Invoke();

    public IReadOnlyList<IBattleHero> heroControllers => _heroControllers;
    public Chapter chapterDetail => _chapterDetail;

    private static IBattleScreens Screens
    {
        get
        {
            var bag = Engine.Current.services;
            var s = bag.Get<IBattleScreens>();
            if (s == null) bag.Set(s = new FallbackBattleScreens());
            return s;
        }
    }

    private static IBattleAnalytics Analytics => ProfileBattleAnalytics.Current;

    protected override void Awake()
    {
        _instance.value = this;
        State = GameState.PREPARING;
        airdropRoutes.Clear();
        if (routesContainer != null)
        {
            for (int i = 0; i < routesContainer.childCount; i++)
            {
                var route = routesContainer.GetChild(i);
                if (route.childCount < 2) continue;
                airdropRoutes.Add((route.GetChild(0).position, route.GetChild(1).position));
            }
        }
        boomerangWaypoints.Clear();
        if (boomerangWaypointsContainer != null)
            for (int i = 0; i < boomerangWaypointsContainer.childCount; i++)
                boomerangWaypoints.Add(boomerangWaypointsContainer.GetChild(i).position);
        _random = GameRandom.Of(Engine.Current);
    }

    protected override void Start() => StartCoroutine(IEStartGame());

    protected override void OnDestroy()
    {
        if (_instance.value == this) _instance.value = null;
    }

    protected override void Update()
    {
        if (State != GameState.PLAYING) return;
        playedSeconds += Time.deltaTime;
        if (Engine.Current.input.pointerDown && !BattleInput.IsBlocked() && commonVFXPool != null && tapEffect != null && mainCam != null)
        {
            var p = mainCam.ScreenToWorldPoint(Engine.Current.input.pointerPosition);
            commonVFXPool.Spawn(tapEffect, new Vector3(p.X, p.Y, 0));
        }
        UpdateWaveClock();
    }

    public string GetEnemyPoolName() => GamePlayNames.EnemyPool;
    public string GetHeroPoolName() => GamePlayNames.HeroPool;

    /// <summary>Gives a hero's muzzle effect a pool in "Heroes" (preload 5, at most 20).</summary>
    public void PrepareMuzzle(Prefab template)
    {
        heroPool ??= PoolManager.Pools.Get(GamePlayNames.HeroPool) ?? PoolManager.Pools.Create(GamePlayNames.HeroPool);
        if (!heroPool.HasPrefabPool(template)) heroPool.CreatePrefabPool(template, 5, 20);
    }

    public Transform? SpawnMuzzle(Prefab template, Vector3 position, float rotation)
    {
        if (heroPool == null) return null;
        return heroPool.Spawn(template, position, rotation);
    }

    public Vector3[] GetBoomerangWaypoints() => boomerangWaypoints.ToArray();

    public bool IsHeroShowingSkill()
    {
        for (int i = 0; i < _heroControllers.Count; i++) if (_heroControllers[i].isShowingSkill) return true;
        return false;
    }

    /// <summary>True when the level is its chapter's last.</summary>
    public bool IsLastLevel() => _chapterDetail.basic.id != 0 && chapterLevel.level != 0 && chapterLevel.level == _chapterDetail.basic.levelAmount;

    /// <summary>Shows the damage warning (and vibrates when the player allows it).</summary>
    public void ShowDmgWarning()
    {
        if (DataManager.Instance?.userBasicData.vibration == true) Device.Vibrate();
        _dmgWarning?.Show();
    }
}

/// <summary>Device services the battle uses.</summary>
public static class Device
{
    /// <summary>A desktop has no motor: the battle camera shakes a little instead.</summary>
    public static void Vibrate() => BattleFeel.Shake(BattleFeel.VibrateTrauma);
}

/// <summary>How a battle ended, for the result line and the tests.</summary>
public readonly record struct BattleResult(bool victory, int stars, int chapter, int level, int wave, int waveCount, float seconds)
{
    /// <summary>The one line the executable prints when a battle ends.</summary>
    public string ToLine()
    {
        var ic = System.Globalization.CultureInfo.InvariantCulture;
        return victory
            ? string.Format(ic, "battle: VICTORY stars={0} chapter={1} level={2} wave={3}/{4} time={5:0.0}", stars, chapter, level, wave, waveCount, seconds)
            : string.Format(ic, "battle: DEFEAT chapter={0} level={1} wave={2}/{3} time={4:0.0}", chapter, level, wave, waveCount, seconds);
    }
}
