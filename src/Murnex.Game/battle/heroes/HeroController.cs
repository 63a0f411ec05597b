using System.Numerics;
using Murnex.Data;
using Murnex.Platform;
using Murnex.Platform.Animation;

namespace Murnex.GamePlay;

/// <summary>The two animation-event handlers of a hero.</summary>
public interface IHeroAction
{
    void TriggerShootEvent();
    void TriggerSkillEvent();
}

/// <summary>
/// A hero on the wall. It aims at the closest living enemy within its gun's range and fires by
/// itself: the looping shoot animation raises the shot event, and each event is one hit-scan
/// shot. It reloads when the magazine is empty, and plays its skill when the skill button's
/// guide is released. The eight heroes derive from it and add their skill effects.
/// </summary>
public partial class HeroController : MonoBehaviour, IHeroAction, IBattleHero
{
    public UnitDataDetail baseData = new();
    protected UserHeroBasic? _saveData;
    protected UnitLevel _levelData = new();
    protected DamageInfo _dmgInfo = new();
    /// <summary>Damage of one skill hit; its crit rate is always 0.</summary>
    protected DamageInfo _dmgSkillInfo = new();
    protected AttackImpactData? _attackImpact;
    protected UserEquipmentItem? _gunSavedData;
    protected SOGunInfo? _gunInfo;
    protected GunStat _gunStatInfo = new();

    public SkeletonAnimation? skeletonAnimation;
    protected string _idleAnim = "idle_11", _idleTwoHandAnim = "idle_12", _skill1Anim = "skill_01", _reloadingAnim = "idle_01";
    public string atkEvent = "shot", skillEvent = "skill";
    protected float _idleTimescale = 1f, _shotTimescale = 0.7f, _reloadTimescale = 1f;
    /// <summary>Names of the aim bone the arms follow and of the bone the muzzle flash sits on.</summary>
    public string targetBoneName = "aim", muzzleBoneName = "muzzle";
    protected Bone? targetBone, _muzzleBone;
    /// <summary>The gun's muzzle flash template (none: no flash).</summary>
    public Prefab? muzzlePrefab;
    protected string _curShootAnim = "", _curIdleAnim = "idle_12";
    protected int _ammoCounter;
    protected bool _isReloading;
    protected float _reloadLeft;

    public IngameHeroCell? heroCell;
    public SkillButton? skillBtn;
    public float minAngle = -85f, maxAngle = 85f;
    public EnemyActionController? enemyTarget;
    /// <summary>The skill object's template, pooled in "Heroes" (none for heroes with an attached effect).</summary>
    public Prefab? skillPrefab { get; set; }
    public GameObject? _smokeFX;
    public SkillGuide? _skill01Guide;
    public string _skill1BeginClip = "skill_begin", _skill1OutClip = "skill_out";
    protected string _gunReload = "";
    protected string _gunShot = "";
    public float curAngle;
    public bool canShoot = true;
    protected bool _allowShooting = true;
    public bool isUsingSkill;
    protected bool _isShowingSkillGuide;
    public bool ignoreTutorial = true, checkTutorial = true;
    public string tutorialKey = "";
    public GameObject? _handCorsor;
    protected float _roundPerSecond = 1f;
    protected float _atkRange;

    protected bool _prepared;
    private bool _flashPending;
    private string _playing = "";
    private float _playingScale = -1f;

    /// <summary>Random source of the hero's critical rolls and skill scatter (tests may seed it); drawn from the engine's seeded source, so a run under --seed repeats.</summary>
    public System.Random random = Engine.HasCurrent ? new System.Random(unchecked((int)GameRandom.Of(Engine.Current).NextUInt64())) : System.Random.Shared;

    // ---- read-only views for the HUD, the bot and tests ----
    public int ammo => _ammoCounter;
    public int magazine => _gunStatInfo.magazine;
    public bool isReloading => _isReloading;
    public float attackRange => _atkRange;
    public float roundPerSecond => _roundPerSecond;
    public DamageInfo dmgInfo => _dmgInfo;
    public DamageInfo dmgSkillInfo => _dmgSkillInfo;
    public UserHeroBasic? saveData => _saveData;
    public string currentAnimation => _playing;
    public float shotTimescale => _shotTimescale;
    public SkillGuide? skillGuide => _skill01Guide;
    public int heroId => baseData.data.id;

    protected override void OnEnable()
    {
        GameplayManager.OnResetCD += ResetSkillCooldown;
        if (!_active.Contains(this)) _active.Add(this);
        if (!_prepared) Prepare();
    }

    protected override void OnDisable()
    {
        GameplayManager.OnResetCD -= ResetSkillCooldown;
        _active.Remove(this);
    }

    /// <summary>Shows the hero (battle start): the smoke goes, the hero appears.</summary>
    public virtual void Appear()
    {
        if (_smokeFX != null) _smokeFX.SetActive(false);
        gameObject.SetActive(true);
    }

    /// <summary>
    /// Gets ready from the saved hero and its gun: level row, gun stats, skin, animations, damage.
    /// Runs once, when the hero is first shown.
    /// </summary>
    public void Prepare()
    {
        _prepared = true;
        var dm = DataManager.Instance;
        int id = baseData.data.id;
        _saveData = dm?.GetUserHeroData(id);
        _levelData = LevelRow(_saveData?.level ?? 1);
        _gunSavedData = dm?.userEquipments.GetHeroWeapon(id);
        _gunInfo = _gunSavedData != null ? dm?.equipmentBaseData.GetWeaponInfo(_gunSavedData.id) : null;
        if (_gunSavedData != null && _gunInfo != null)
        {
            var gun = _gunInfo.baseInfo;
            _gunStatInfo = _gunInfo.GetOverallStat(_gunSavedData.level, _gunSavedData.rarity);
            _attackImpact = _gunInfo.attackImpact;
            _ammoCounter = _gunStatInfo.magazine;
            _roundPerSecond = _gunStatInfo.fireRate;
            _gunReload = gun.reloadSFX;
            _gunShot = ShotClipOf(gun.weaponType);
            ApplyGunSkin(gun.skinName, gun.weaponType);
            heroCell?.UpdateSliderAmmo(1, 1f, 0f);
            _curShootAnim = gun.animName;
            _curIdleAnim = gun.weaponType == WeaponType.PISTOL ? _idleAnim : _idleTwoHandAnim;
            muzzlePrefab = Resources.Load<Prefab>("Prefabs/Gun/Muzzles/" + gun.muzzlePrefab) ?? HeroPrefabs.DefaultMuzzle(gun.weaponType);
            if (muzzlePrefab != null) GameplayManager.Instance?.PrepareMuzzle(muzzlePrefab);
            _atkRange = _gunInfo.baseStat.distance;
            _dmgInfo = _levelData.GetDmgInfo(_gunStatInfo.dmg);
        }
        else
        {
            Engine.Current.log.Error("Hero " + baseData.data.name + " doesn't have weapon!");
            _gunStatInfo = new GunStat();
            _dmgInfo = _levelData.GetDmgInfo(0);
        }
        _dmgSkillInfo = SkillDamage(_dmgInfo);
        heroCell?.UpdateUI();
        skillBtn?.SetHero(this);

        HookAnimation();
        if (_roundPerSecond < 1f) _roundPerSecond = 1f;
        float shootLength = AnimationLength(_curShootAnim, 0f);
        _shotTimescale = shootLength > 0 ? shootLength * _roundPerSecond : 1f;
        skillBtn?.StartCoolDown(3f);
        ResetAim();
    }

    private UnitLevel LevelRow(int level)
    {
        foreach (var row in baseData.LevelData.levels) if (row.level == level) return row;
        return baseData.LevelData.levels.Count > 0 ? baseData.LevelData.levels[0] : new UnitLevel { level = level };
    }

    /// <summary>The skill hit: the skill's multiple of the shot damage, truncated, never critical.</summary>
    protected DamageInfo SkillDamage(DamageInfo shot)
    {
        float percent = baseData.Skills.Length > 0 ? baseData.Skills[0].percentDmg : 1f;
        return new DamageInfo((int)(percent * shot.dmg), 0f, 1f);
    }

    /// <summary>The rig's gun picture of each weapon type, for guns whose own skin the rig lacks.</summary>
    private static readonly string[] TypeSkins = { "pistol", "shotgun", "smg", "rifle", "sniper" };

    private void ApplyGunSkin(string gunSkin, WeaponType type)
    {
        if (skeletonAnimation == null || !skeletonAnimation.valid) return;
        string heroSkin = "h" + baseData.data.id;
        var rig = skeletonAnimation.rigData!;
        if (!HasSkin(rig, gunSkin)) gunSkin = TypeSkins[Math.Clamp((int)type, 1, TypeSkins.Length) - 1];
        bool hasHero = HasSkin(rig, heroSkin), hasGun = HasSkin(rig, gunSkin);
        if (hasHero && hasGun) skeletonAnimation.SetSkin(heroSkin, gunSkin);
        else if (hasHero) skeletonAnimation.SetSkin(heroSkin);
        else if (hasGun) skeletonAnimation.SetSkin(gunSkin);
        skeletonAnimation.skeleton.SetToSetupPose();
    }

    private static bool HasSkin(RigData rig, string name)
    {
        if (string.IsNullOrEmpty(name)) return false;
        foreach (var s in rig.skins) if (s.name == name) return true;
        return false;
    }

    private bool _hooked;

    private void HookAnimation()
    {
        if (_hooked || skeletonAnimation == null || !skeletonAnimation.valid) return;
        _hooked = true;
        targetBone = skeletonAnimation.skeleton.FindBone(targetBoneName);
        _muzzleBone = skeletonAnimation.skeleton.FindBone(muzzleBoneName);
        skeletonAnimation.state.Event += OnAnimationEvent;
        skeletonAnimation.state.Complete += OnAnimationComplete;
        skeletonAnimation.state.handlersKeepEntries = false; // they read the entry's animation during the call only
        skeletonAnimation.state.ReserveEntries(1); // the entries its first switches take (the rest are recycled)
    }

    private void OnAnimationEvent(TrackEntry entry, RigEvent e)
    {
        if (e.name == atkEvent)
        {
            // Only the shoot loop fires; a stray shot event from another animation is ignored.
            if (entry.animation.name == _curShootAnim) TriggerShootEvent();
        }
        else if (e.name == skillEvent) TriggerSkillEvent();
    }

    private void OnAnimationComplete(TrackEntry entry)
    {
        if (entry.animation.name == _curShootAnim) canShoot = true;
    }

    /// <summary>Length of an animation of the hero's rig, or the fallback when it has none.</summary>
    protected float AnimationLength(string name, float fallback)
    {
        if (skeletonAnimation == null || !skeletonAnimation.valid || string.IsNullOrEmpty(name)) return fallback;
        var a = skeletonAnimation.rigData!.FindAnimation(name);
        return a != null ? a.duration : fallback;
    }

    /// <summary>Plays an animation on track 0 unless it is already playing at that speed.</summary>
    protected void Play(string name, bool loop, float speed)
    {
        if (skeletonAnimation == null || !skeletonAnimation.valid || string.IsNullOrEmpty(name)) return;
        if (_playing == name && loop && _playingScale == speed) return;
        if (skeletonAnimation.rigData!.FindAnimation(name) == null) return;
        skeletonAnimation.state.Play(0, name, loop, speed);
        _playing = name;
        _playingScale = speed;
    }

    protected override void Update()
    {
        if (!_prepared) return;
        // The reload runs its time whatever the hero does (a skill included), as its bar shows.
        if (_isReloading)
        {
            _reloadLeft -= Time.deltaTime;
            if (_reloadLeft <= 0f) FinishReload();
            return;
        }
        if (isUsingSkill) return;
        var gm = GameplayManager.Instance;
        if (gm == null || gm.State != GameState.PLAYING)
        {
            IdleLook();
            return;
        }
        enemyTarget = gm.GetClosestEnemy(transform.position, _atkRange);
        if (enemyTarget == null || enemyTarget.IsDead())
        {
            enemyTarget = null;
            IdleLook();
            return;
        }
        Play(_curShootAnim, true, _shotTimescale);
        Aim();
    }

    protected override void LateUpdate()
    {
        // The skeleton advanced (and raised its shot events) before this; the muzzle bone is in place.
        if (_flashPending)
        {
            _flashPending = false;
            SpawnFlash();
        }
    }

    /// <summary>The idle look of the weapon type, aim reset.</summary>
    protected void IdleLook()
    {
        ResetAim();
        Play(_curIdleAnim, true, _idleTimescale);
    }

    /// <summary>The aim bone goes 0.3 right of and 1 above the hero.</summary>
    protected void ResetAim()
    {
        if (targetBone == null) return;
        var p = transform.position;
        targetBone.SetWorldPosition(new Vector2(p.X + 0.3f, p.Y + 1f));
    }

    /// <summary>Turns towards the target when it lies within the aiming limits; otherwise the aim stays.</summary>
    protected void Aim()
    {
        if (enemyTarget == null) return;
        var t = enemyTarget.transform.position;
        float a = AimAngle(transform.position, t);
        if (a < minAngle || a > maxAngle) return;
        curAngle = a;
        targetBone?.SetWorldPosition(new Vector2(t.X, t.Y));
    }

    /// <summary>Angle from one point to another in degrees, 0 straight up and positive to the left.</summary>
    public static float AimAngle(Vector3 from, Vector3 to)
    {
        float a = MathF.Atan2(to.Y - from.Y, to.X - from.X) * (180f / MathF.PI) - 90f;
        // Keep it in (-180, 180] so that "down and to the left" is not read as +225.
        if (a <= -180f) a += 360f;
        return a;
    }

    /// <summary>The shot sound of a weapon class ("shot_pistol" ... "shot_sniper").</summary>
    public static string ShotClipOf(WeaponType type) => type switch
    {
        WeaponType.SHOTGUN => "shot_shotgun",
        WeaponType.SMG => "shot_smg",
        WeaponType.RIFLE => "shot_rifle",
        WeaponType.SNIPER => "shot_sniper",
        _ => "shot_pistol",
    };

    /// <summary>One shot: aim, flash at the end of the frame, one hit, one round used.</summary>
    public virtual void TriggerShootEvent()
    {
        Aim();
        _flashPending = true;
        BattleSounds.Play(_gunShot);
        var target = enemyTarget;
        if (target != null && !target.IsDead() && target.unitHealth != null && target.unitHealth.State != UnitState.DEAD)
            target.unitHealth.TakeHit(_dmgInfo.GetDmg(random), _attackImpact);
        _ammoCounter--;
        if (magazine > 0) heroCell?.UpdateSliderAmmo(_ammoCounter, (float)_ammoCounter / magazine, 0.1f);
        if (_ammoCounter <= 0 && !_isReloading) StartReload();
    }

    private void SpawnFlash()
    {
        if (muzzlePrefab == null) return;
        var pos = _muzzleBone?.worldPosition ?? transform.position;
        var gm = GameplayManager.Instance;
        if (gm == null) return;
        gm.PrepareMuzzle(muzzlePrefab);
        gm.SpawnMuzzle(muzzlePrefab, pos, curAngle)?.gameObject.GetComponent<HeroMuzzle>()?.DoShoot(GamePlayNames.HeroPool);
    }

    private void StartReload()
    {
        _isReloading = true;
        ResetAim();
        Play(_curIdleAnim, true, _reloadTimescale);
        BattleSounds.Play(_gunReload);
        heroCell?.UpdateSliderAmmo(0, 1f, _gunStatInfo.reloadTime);
        _reloadLeft = _gunStatInfo.reloadTime;
        if (_reloadLeft <= 0f) FinishReload();
    }

    private void FinishReload()
    {
        _ammoCounter = _gunStatInfo.magazine;
        heroCell?.UpdateSliderAmmo(_ammoCounter, 1f, 0f);
        _isReloading = false;
    }

    /// <summary>Does nothing in the base; each hero creates its skill effect here.</summary>
    public virtual void TriggerSkillEvent() { }

    public int GetLevel() => _saveData?.level ?? 0;
    public int GetTotalDmg() => _dmgInfo.dmg;

    /// <summary>The equipped gun's damage per second for the level row's damage, or 0 without a gun.</summary>
    public int GetDPS() => _gunSavedData == null ? 0 : _gunInfo != null ? SOGunInfo.GetDPS(_levelData.dmg, _gunStatInfo) : 0;

    /// <summary>The in-battle upgrade: one saved level up; the damage rises, range, fire rate and magazine stay.</summary>
    public void Upgrade()
    {
        if (_saveData == null) return;
        _saveData.UpgradeToNextLevel();
        _levelData = LevelRow(_saveData.level);
        _dmgInfo = _levelData.GetDmgInfo(_gunSavedData != null ? _gunStatInfo.dmg : 0);
        _dmgSkillInfo = SkillDamage(_dmgInfo);
        heroCell?.UpdateUI();
    }
}

public partial class HeroController
{
    private sealed class ActiveHeroes { public readonly List<HeroController> list = new(); }

    /// <summary>The list of the running engine (heroes of another engine never mix in).</summary>
    private static List<HeroController> _active
    {
        get
        {
            var bag = Engine.Current.services;
            var a = bag.Get<ActiveHeroes>();
            if (a == null) bag.Set(a = new ActiveHeroes());
            return a.list;
        }
    }

    /// <summary>Heroes on the field (enabled), in the order they came.</summary>
    public static IReadOnlyList<HeroController> active => _active;

    public static bool AnyShowingGuide()
    {
        for (int i = 0; i < _active.Count; i++) if (_active[i].IsShowingSkillGuide()) return true;
        return false;
    }
}
