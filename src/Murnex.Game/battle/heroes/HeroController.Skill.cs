using Murnex.Platform;

namespace Murnex.GamePlay;

public partial class HeroController
{
    private static readonly WaitForSeconds WaitAfterSkill = new(0.2f);

    // The guide's release, made once (a method group makes a new delegate each time).
    private readonly Action _doSkill1;

    /// <summary>The most skill objects out at once: one a cast, and a second cast after a cooldown reset.</summary>
    public virtual int skillObjectsAtOnce => 2;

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
        _skill01Guide.ShowGuide(_doSkill1);
        _isShowingSkillGuide = true;
    }

    /// <summary>The guide's release: runs the skill sequence unless a skill is already playing.</summary>
    public virtual void DoSkill1()
    {
        _isShowingSkillGuide = false;
        if (isUsingSkill || !isActiveAndEnabled) return;
        RunCoroutine(_skillSteps.Restart());
    }

    // Made with the hero (while the battle sets up), not at its first cast.
    private readonly SkillSteps _skillSteps;

    public HeroController()
    {
        _doSkill1 = DoSkill1;
        _skillSteps = new SkillSteps(this);
    }
    private readonly ReusableWait _skillWait = new();

    /// <summary>The cast: the skill animation (its event fires the effect), back to idle, a short pause, then the skill is free again.</summary>
    private sealed class SkillSteps(HeroController h) : StepRoutine
    {
        protected override void Step(int step)
        {
            switch (step)
            {
                case 0:
                    h.isUsingSkill = true;
                    h.ResetAim();
                    if (h._handCorsor != null) h._handCorsor.SetActive(false);
                    h.skillBtn?.StartCoolDown(-1f);
                    BattleSounds.Play(h._skill1BeginClip);
                    float length = h.AnimationLength(h._skill1Anim, 0.5f);
                    var anim = h.skeletonAnimation;
                    if (anim != null && anim.valid && anim.rigData!.FindAnimation(h._skill1Anim) != null)
                    {
                        anim.state.Play(0, h._skill1Anim, false, 1f);
                        h._playing = h._skill1Anim;
                        h._playingScale = 1f;
                    }
                    else
                    {
                        // Without a skill animation the effect still comes, at the usual moment.
                        h.Invoke(h.TriggerSkillEvent, 0.25f);
                    }
                    Then(h._skillWait.For(length), 1);
                    break;
                case 1:
                    h.IdleLook();
                    Then(WaitAfterSkill, 2);
                    break;
                case 2: h.isUsingSkill = false; break;
            }
        }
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
