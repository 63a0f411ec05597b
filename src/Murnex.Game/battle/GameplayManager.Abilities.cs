using Murnex.Data;
using Murnex.Platform;

namespace Murnex.GamePlay;

public partial class GameplayManager
{
    /// <summary>Seconds every visible enemy freezes for when the freeze is used.</summary>
    public const float FreezeSeconds = 7f;

    /// <summary>Starts the spray (the spray object flies the spray path).</summary>
    public Action<GameplayManager>? startSpray;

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
            dm!.AddAbility(type, -1, true);
            ApplyAbility(type);
            return;
        }
        string suffix = type switch { AbilityType.Spray => "spray", AbilityType.Freeze => "freeze", _ => "rscd" };
        Analytics.LogEvent("Ads_Open_video_reward_" + suffix);
        BattleAds.Current.ShowRewarded("watch_ads_use_" + suffix, () => ApplyAbility(type));
    }

    private void ApplyAbility(AbilityType type)
    {
        ref int count = ref UseCount(type);
        if (count >= abilityUseCountLimit) return;
        count++;
        switch (type)
        {
            case AbilityType.Spray:
                startSpray?.Invoke(this);
                if (count >= abilityUseCountLimit) _onLockSpray?.Invoke();
                break;
            case AbilityType.Freeze:
                RaiseUseFreeze(FreezeSeconds);
                if (count >= abilityUseCountLimit) _onLockFreeze?.Invoke();
                break;
            default:
                cdResetNotiAnimator?.SetTrigger("CDReset_Notification");
                RaiseResetCD();
                if (count >= abilityUseCountLimit) _onLockResetCD?.Invoke();
                break;
        }
    }
}
