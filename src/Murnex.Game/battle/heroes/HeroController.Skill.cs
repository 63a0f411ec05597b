using System.Collections;
using Murnex.Platform;

namespace Murnex.GamePlay;

public partial class HeroController
{
    private static readonly WaitForSeconds WaitAfterSkill = new(0.2f);

    /// <summary>Whether the skill button fires at once (no guide, no slow motion).</summary>
    public virtual bool firesAtOnce => _skill01Guide == null;

    /// <summary>The skill button was pressed while ready: open the guide, or fire at once without one.</summary>
    public virtual void OnButtonSkillClicked(int id)
    {
        if (_skill01Guide == null)
        {
            DoSkill1();
            return;
        }
        _skill01Guide.ShowGuide(DoSkill1);
        _isShowingSkillGuide = true;
    }

    /// <summary>The guide's release: runs the skill sequence unless a skill is already playing.</summary>
    public virtual void DoSkill1()
    {
        _isShowingSkillGuide = false;
        if (isUsingSkill || !isActiveAndEnabled) return;
        StartCoroutine(IEDoSkill1());
    }

    private IEnumerator IEDoSkill1()
    {
        isUsingSkill = true;
        ResetAim();
        if (_handCorsor != null) _handCorsor.SetActive(false);
        skillBtn?.StartCoolDown(-1f);
        BattleSounds.Play(_skill1BeginClip);
        float length = AnimationLength(_skill1Anim, 0.5f);
        if (skeletonAnimation != null && skeletonAnimation.valid && skeletonAnimation.rigData!.FindAnimation(_skill1Anim) != null)
        {
            skeletonAnimation.state.Play(0, _skill1Anim, false, 1f);
            _playing = _skill1Anim;
            _playingScale = 1f;
        }
        else
        {
            // Without a skill animation the effect still comes, at the usual moment.
            Invoke(TriggerSkillEvent, 0.25f);
        }
        yield return new WaitForSeconds(length);
        IdleLook();
        yield return WaitAfterSkill;
        isUsingSkill = false;
    }

    /// <summary>Victory: the guide is put away.</summary>
    public void ResetSkillGuild()
    {
        _skill01Guide?.Reset();
        _isShowingSkillGuide = false;
    }

    /// <summary>Cooldown reset (ability, revive): guide put away, button ready at once.</summary>
    public void ResetSkillCooldown()
    {
        _skill01Guide?.Reset();
        _isShowingSkillGuide = false;
        skillBtn?.ClearCoolDown();
    }

    public float GetSkillCoolDown(int skill) => skill >= 0 && skill < baseData.Skills.Length ? baseData.Skills[skill].cooldown : 0f;

    public bool IsShowingSkillGuide() => _skill01Guide != null && _skill01Guide.isShowing;

    public bool IsUsingSkill() => isUsingSkill;

    /// <summary>The skill hint: the pointing hand, and the hint's tutorial step saved as done.</summary>
    public void ShowTutorial()
    {
        if (ignoreTutorial || !checkTutorial) return;
        if (_handCorsor != null) _handCorsor.SetActive(true);
        var dm = DataManager.Instance;
        if (dm != null && !string.IsNullOrEmpty(tutorialKey))
            dm.userTutData.SaveToturial(tutorialKey, DateTime.Now, true);
    }

    // ---- what the battle flow asks of a hero ----
    bool IBattleHero.isShowingSkill => IsShowingSkillGuide();
    void IBattleHero.HideSkillGuide() => ResetSkillGuild();
}
