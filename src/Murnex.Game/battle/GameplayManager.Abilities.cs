using System.Numerics;
using Murnex.Data;
using Murnex.Platform;

namespace Murnex.GamePlay;

public partial class GameplayManager
{
    /// <summary>Seconds every visible enemy freezes for when the freeze is used.</summary>
    public const float FreezeSeconds = 7f;

    /// <summary>Starts the spray (the spray object flies the spray path).</summary>
    public Action<GameplayManager>? startSpray;

    /// <summary>The battle's spray objects, kept for the next use once one has flown (one is made while the battle sets up).</summary>
    public readonly List<Spray> keptSprays = new();
    /// <summary>The spray path's points, filled at each use (the route's points where they are then).</summary>
    public Vector3[] sprayPoints = Array.Empty<Vector3>();

    public void UseAbilitySpray() => UseAbility(AbilityType.Spray);
    public void UseAbilityFreeze() => UseAbility(AbilityType.Freeze);
    public void UseAbilityCDReset() => UseAbility(AbilityType.ResetCD);

    private ref int UseCount(AbilityType type)
    {
        switch (type)
        {
            case AbilityType.Spray: return ref sprayUseCount;
            case AbilityType.Freeze: return ref freezeUseCount;
            case AbilityType.ResetCD: return ref resetCDUseCount;
            default: throw new ArgumentOutOfRangeException(nameof(type), type, "Not a battle ability.");
        }
    }

    private void UseAbility(AbilityType type)
    {
        if (UseCount(type) >= abilityUseCountLimit) return;
        var dm = DataManager.Instance;
        var (spray, freeze, reset) = dm?.GetAbilityRemain() ?? (0, 0, 0);
        int charges = type switch { AbilityType.Spray => spray, AbilityType.Freeze => freeze, _ => reset };
        if (charges > 0)
        {
            ApplyAbility(type, 1);
            return;
        }
        UseAbilityForAnAdvert(type);
    }

    /// <summary>No charge left: an advert pays for the use (the callback that captures the ability is made only here).</summary>
    private void UseAbilityForAnAdvert(AbilityType type)
    {
        string suffix = type switch { AbilityType.Spray => "spray", AbilityType.Freeze => "freeze", _ => "rscd" };
        Analytics.LogEvent("Ads_Open_video_reward_" + suffix);
        BattleAds.Current.ShowRewarded("watch_ads_use_" + suffix, () => ApplyAbility(type, 0));
    }

    /// <summary>
    /// Uses an ability paid with <paramref name="cost"/> charges: the effect first, then the
    /// charge change (saved with the next save of the basic record), the count and the lock.
    /// </summary>
    private void ApplyAbility(AbilityType type, int cost)
    {
        // An advert watched after the limit was reached some other way pays for nothing.
        if (UseCount(type) >= abilityUseCountLimit) return;
        switch (type)
        {
            case AbilityType.Spray: startSpray?.Invoke(this); break;
            case AbilityType.Freeze: RaiseUseFreeze(FreezeSeconds); break;
            default:
                cdResetNotiAnimator?.SetTrigger("CDReset_Notification");
                RaiseResetCD();
                break;
        }
        DataManager.Instance?.AddAbility(type, -cost, false);
        ref int count = ref UseCount(type);
        count++;
        if (count < abilityUseCountLimit) return;
        switch (type)
        {
            case AbilityType.Spray: _onLockSpray.value?.Invoke(); break;
            case AbilityType.Freeze: _onLockFreeze.value?.Invoke(); break;
            default: _onLockResetCD.value?.Invoke(); break;
        }
    }
}
