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
    // Three bombs a cast for 2.2 s each; a cooldown reset lets a second cast overlap the first.
    public override int skillObjectsAtOnce => 6;
    private static readonly WaitForSeconds Gap = new(0.3f);

    // made with the component (a pooled one while the battle sets up), not at its first use
    private readonly Drops _drops;

    public Hero02() => _drops = new Drops(this);

    public override void TriggerSkillEvent()
    {
        if (_isDropingBomb) return;
        RunCoroutine(_drops.Toward(SkillTarget()));
    }

    /// <summary>The three bombs, left to right, the gap after each; the skill is free again a frame after the last gap.</summary>
    private sealed class Drops(Hero02 h) : StepRoutine
    {
        private Vector3 _t;
        private int _i;

        public System.Collections.IEnumerator Toward(Vector3 t)
        {
            _t = t;
            return Restart();
        }

        protected override void Step(int step)
        {
            switch (step)
            {
                case 0:
                    h._isDropingBomb = true;
                    _i = -1;
                    DropOne();
                    break;
                case 1:
                    if (++_i <= 1) DropOne();
                    else Then(null, 2);
                    break;
                case 2: h._isDropingBomb = false; break;
            }
        }

        private void DropOne()
        {
            var bomb = h.SpawnSkill(new Vector3(_t.X + 1.5f * _i, _t.Y, _t.Z), 0f);
            bomb?.gameObject.GetComponent<PepperBomb>()?.SetData(h._dmgSkillInfo);
            Then(Gap, 1);
        }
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
    // Eight bombs over 4-8 s, 2.2 s each: never more than eight out at once.
    public override int skillObjectsAtOnce => BombCount;

    public override void TriggerSkillEvent()
    {
        if (_isSkillInProcessing)
        {
            Engine.Current.log.Error("_isSkillInProcessing is true");
            return;
        }
        RunCoroutine(_rain.Toward(SkillTarget()));
    }

    // made with the component (a pooled one while the battle sets up), not at its first use
    private readonly Rain _rain;

    public Hero04() => _rain = new Rain(this);

    /// <summary>The eight bombs, each at a random spot near the aim and followed by a random wait of 0.5 to 1 s.</summary>
    private sealed class Rain(Hero04 h) : StepRoutine
    {
        private readonly ReusableWait _wait = new();
        private Vector3 _t;
        private int _i;

        public System.Collections.IEnumerator Toward(Vector3 t)
        {
            _t = t;
            return Restart();
        }

        protected override void Step(int step)
        {
            if (step == 0)
            {
                h._isSkillInProcessing = true;
                _i = 0;
            }
            else _i++;
            if (_i >= BombCount)
            {
                h._isSkillInProcessing = false;
                return;
            }
            float u = h.Uniform(-1.5f, 1.5f), v = h.Uniform(-1f, 1f);
            var bomb = h.SpawnSkill(new Vector3(_t.X + u, _t.Y + v, _t.Z), 0f);
            bomb?.gameObject.GetComponent<Hero03Skill01>()?.StartSkill(h._dmgSkillInfo);
            Then(_wait.For(h.Uniform(0.5f, 1f)), 1);
        }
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
