using System.Collections;
using System.Numerics;
using Murnex.Platform;
using Murnex.Platform.Pooling;

namespace Murnex.GamePlay;

public partial class HeroController
{
    /// <summary>The point the guide aims at now (the field's origin without a guide).</summary>
    protected Vector3 SkillTarget() => _skill01Guide != null ? _skill01Guide.GetTargetPos() : Vector3.Zero;

    /// <summary>The "Heroes" pool (made if missing).</summary>
    public static SpawnPool HeroPool() => PoolManager.Pools.Get(GamePlayNames.HeroPool) ?? PoolManager.Pools.Create(GamePlayNames.HeroPool);

    /// <summary>Takes the hero's skill object from "Heroes" at a point and turn.</summary>
    protected Transform? SpawnSkill(Vector3 at, float rotation)
    {
        if (skillPrefab == null) return null;
        return HeroPool().Spawn(skillPrefab, at, rotation);
    }
}

/// <summary>Hero 1: a bomb thrown at the aimed point.</summary>
public class Hero01 : HeroController
{
    protected bool _isThowingBomb;

    public override void TriggerSkillEvent()
    {
        if (_isThowingBomb) return;
        _isThowingBomb = true;
        var t = SkillTarget();
        var bomb = SpawnSkill(transform.position, AimAngle(transform.position, t));
        bomb?.gameObject.GetComponent<ThrowableBomb>()?.SetData(_dmgSkillInfo, t);
        _isThowingBomb = false;
    }
}

/// <summary>Hero 2: three pepper bombs in a row across the aimed point, 1.5 apart, 0.3 s after each other.</summary>
public class Hero02 : HeroController
{
    protected bool _isDropingBomb;
    private static readonly WaitForSeconds Gap = new(0.3f);

    public override void TriggerSkillEvent()
    {
        if (_isDropingBomb) return;
        StartCoroutine(IEDrop(SkillTarget()));
    }

    private IEnumerator IEDrop(Vector3 t)
    {
        _isDropingBomb = true;
        for (int i = -1; i <= 1; i++)
        {
            var bomb = SpawnSkill(new Vector3(t.X + 1.5f * i, t.Y, t.Z), 0f);
            bomb?.gameObject.GetComponent<PepperBomb>()?.SetData(_dmgSkillInfo);
            yield return Gap;
        }
        yield return null;
        _isDropingBomb = false;
    }
}

/// <summary>Hero 3: one drop bomb on the aimed point.</summary>
public class Hero03 : HeroController
{
    public override void TriggerSkillEvent()
    {
        var bomb = SpawnSkill(SkillTarget(), 0f);
        bomb?.gameObject.GetComponent<Hero03Skill01>()?.StartSkill(_dmgSkillInfo);
    }
}

/// <summary>Hero 4: a rain of eight drop bombs within 1.5 across and 1 up or down of the aimed point.</summary>
public class Hero04 : HeroController
{
    protected bool _isSkillInProcessing;
    public const int BombCount = 8;

    public override void TriggerSkillEvent()
    {
        if (_isSkillInProcessing)
        {
            Engine.Current.log.Error("_isSkillInProcessing is true");
            return;
        }
        StartCoroutine(IERain(SkillTarget()));
    }

    private IEnumerator IERain(Vector3 t)
    {
        _isSkillInProcessing = true;
        for (int i = 0; i < BombCount; i++)
        {
            float u = Uniform(-1.5f, 1.5f), v = Uniform(-1f, 1f);
            var bomb = SpawnSkill(new Vector3(t.X + u, t.Y + v, t.Z), 0f);
            bomb?.gameObject.GetComponent<Hero03Skill01>()?.StartSkill(_dmgSkillInfo);
            yield return new WaitForSeconds(Uniform(0.5f, 1f));
        }
        _isSkillInProcessing = false;
    }

    /// <summary>A real in [a, b], both ends included.</summary>
    private float Uniform(float a, float b) => MathF.Min(b, a + (float)(random.NextDouble() * 1.0000001) * (b - a));
}

/// <summary>Hero 5: a boomerang that follows the battle's path and comes back (fires at once).</summary>
public class Hero05 : HeroController
{
    protected bool _isThrowingBoomerang;

    /// <summary>The loop flown when the scene gives no path: up the left side, over the top of the reach, down the right.</summary>
    public static readonly Vector3[] DefaultBoomerangPath =
    {
        new(-3.6f, -2.5f, 0), new(-3.0f, 2.5f, 0), new(0f, 4.5f, 0), new(3.0f, 2.5f, 0), new(3.6f, -2.5f, 0),
    };

    public override void TriggerSkillEvent()
    {
        if (_isThrowingBoomerang) return;
        _isThrowingBoomerang = true;
        var t = SkillTarget();
        var b = SpawnSkill(transform.position, AimAngle(transform.position, t));
        var path = GameplayManager.Instance?.GetBoomerangWaypoints();
        if (path == null || path.Length == 0) path = DefaultBoomerangPath;
        b?.gameObject.GetComponent<Hero05Skill01>()?.StartSkill(_dmgSkillInfo, path);
        _isThrowingBoomerang = false;
    }
}

/// <summary>Hero 6: its attached flame jet turns to the aimed point.</summary>
public class Hero06 : HeroController
{
    public Hero06Skill01? skillObject;

    public override void TriggerSkillEvent() => skillObject?.StartSkill(_dmgSkillInfo, SkillTarget());
}

/// <summary>Hero 7: its attached shock wave rings out (fires at once).</summary>
public class Hero07 : HeroController
{
    public Hero07Skill01? skillObject;

    public override void TriggerSkillEvent() => skillObject?.StartSkill(_dmgSkillInfo);
}

/// <summary>Hero 8: a blast on the aimed point.</summary>
public class Hero08 : HeroController
{
    public override void TriggerSkillEvent()
    {
        var blast = SpawnSkill(SkillTarget(), 0f);
        blast?.gameObject.GetComponent<Hero08Skill01>()?.StartSkill(_dmgSkillInfo);
    }
}
