using Murnex.Platform;
using Murnex.Platform.Animation;

namespace Murnex.GamePlay;

/// <summary>Plays an enemy's skeletal animations and shows its ice overlay.</summary>
public sealed class UnitAnimation : MonoBehaviour
{
    public SkeletonAnimation? skeleton;
    public string idleAnim = "idle", moveAnim = "move", atkAnim = "attack", skillAnim = "skill", dieAnim = "die";
    public GameObject? ice;
    public float atkTimeScale = 1f;
    public float dieDuration = -1f, skillDuration = -1f;

    /// <summary>Length in seconds of a named animation, or 0 without it.</summary>
    public float AnimationLength(string name) => skeleton?.rigData?.FindAnimation(name)?.duration ?? 0f;

    /// <summary>Plays an animation on track 0; a request for the one already playing changes nothing.</summary>
    public TrackEntry? Play(string name, bool loop, float timeScale = 1f)
    {
        var s = skeleton;
        if (s?.rigData == null) return null;
        var current = s.state.GetCurrent(0);
        if (current != null && current.animation.name == name) return current;
        var anim = s.rigData.FindAnimation(name);
        if (anim == null) return null;
        var entry = s.state.SetAnimation(0, anim, loop);
        entry.timeScale = timeScale;
        return entry;
    }

    /// <summary>Like <see cref="Play"/> but keeps no entry, so the runtime recycles it: the enemies' everyday animations.</summary>
    private void Switch(string name, bool loop, float timeScale = 1f)
    {
        var s = skeleton;
        if (s?.rigData == null) return;
        var current = s.state.CurrentAnimation(0);
        if (current != null && current.name == name) return;
        var anim = s.rigData.FindAnimation(name);
        if (anim == null) return;
        s.state.Play(0, anim, loop, timeScale);
    }

    /// <summary>Plays the skill once at normal speed (unless it is playing already) and returns its length, 0 without it.</summary>
    public float PlaySkill()
    {
        Switch(skillAnim, false);
        return AnimationLength(skillAnim);
    }

    public void PlayIdle() => Switch(idleAnim, true);
    public void PlayMove() => Switch(moveAnim, true);
    public void PlayAttack() => Switch(atkAnim, true, atkTimeScale);

    /// <summary>Plays the death once at normal speed and returns its length (read once, then cached).</summary>
    public float PlayDie()
    {
        if (dieDuration < 0) dieDuration = AnimationLength(dieAnim);
        Switch(dieAnim, false);
        return dieDuration;
    }

    public float GetSkillDuration()
    {
        if (skillDuration < 0) skillDuration = AnimationLength(skillAnim);
        return skillDuration;
    }

    /// <summary>Frozen: the animation stands still and the ice shows; thawed: normal speed, no ice.</summary>
    public void SetFrozenLook(bool frozen)
    {
        if (skeleton != null) skeleton.timeScale = frozen ? 0f : 1f;
        ice?.SetActive(frozen);
    }

    /// <summary>Shows or hides the animated body.</summary>
    public void Show(bool visible) => skeleton?.gameObject.SetActive(visible);
}
