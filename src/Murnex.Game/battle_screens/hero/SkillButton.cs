using Murnex.Platform;

namespace Murnex.GamePlay;

/// <summary>
/// A hero's skill button in the HUD: ready (glow) → cooling down on game time (the fill overlay
/// shrinks) → ready. A press while ready tells the hero; its number key (1 to 4) presses it too.
/// </summary>
public class SkillButton : MonoBehaviour
{
    public HeroController? myHero;
    /// <summary>The glow shown while the skill is ready.</summary>
    public GameObject? glow;
    /// <summary>The cooldown overlay's fill, 1 just after use down to 0 when ready.</summary>
    public float fillAmount;
    public bool canCoolDown = true;
    public float coolDownDuration;
    public float curTime;
    public bool isCoolingDown;
    /// <summary>The skill number the button's click passes on.</summary>
    public int skillId;
    /// <summary>The key that presses the button (D1..D4 by slot), or none.</summary>
    public Key key = Key.None;
    /// <summary>Listeners of the click (the layout binds <see cref="DoSkill"/>).</summary>
    public event Action<int>? onClickAction;
    public event Action? _onPointerDown;
    /// <summary>Whether the button is shown (hidden while its slot is empty).</summary>
    public bool visible;

    protected override void Start()
    {
        if (onClickAction == null) onClickAction += DoSkill;
    }

    public void SetHero(HeroController hero) => myHero = hero;

    public bool CanSkill() => canCoolDown && !isCoolingDown;

    /// <summary>The button's click (a tap, or its key).</summary>
    public void Click()
    {
        if (BattleInput.IsBlocked()) return;
        _onPointerDown?.Invoke();
        if (onClickAction != null) onClickAction(skillId);
        else DoSkill(skillId);
    }

    public void DoSkill(int id)
    {
        if (myHero == null || isCoolingDown || BattleInput.IsBlocked()) return;
        Murnex.GamePlay.ProfileBattleAnalytics.Current.Count("hero_skill");
        myHero.OnButtonSkillClicked(id);
    }

    /// <summary>Starts a cooldown; a time not above 0 means the hero's own skill cooldown.</summary>
    public void StartCoolDown(float time)
    {
        canCoolDown = false;
        isCoolingDown = true;
        if (glow != null) glow.SetActive(false);
        if (time <= 0f) time = myHero?.GetSkillCoolDown(0) ?? 0f;
        coolDownDuration = time;
        fillAmount = 1f;
    }

    public void ClearCoolDown()
    {
        fillAmount = 0f;
        canCoolDown = true;
        if (glow != null) glow.SetActive(true);
        isCoolingDown = false;
        curTime = 0f;
    }

    protected override void Update()
    {
        if (key != Key.None && visible && Engine.Current.input.GetKeyDown(key) && !Murnex.UI.TutorialGate.holdsInput)
        {
            bool ready = CanSkill();
            Click();
            if (ready && myHero?.skillGuide is { } guide && guide.isShowing) guide.heldBy = key;
        }
        if (!isCoolingDown) return;
        curTime += Time.deltaTime;
        fillAmount = coolDownDuration > 0 ? 1f - curTime / coolDownDuration : 0f;
        if (curTime < coolDownDuration) return;
        isCoolingDown = false;
        canCoolDown = true;
        fillAmount = 0f;
        if (glow != null) glow.SetActive(true);
        curTime = 0f;
        var hero = myHero;
        if (hero != null && !string.IsNullOrEmpty(hero.tutorialKey) && !TutorialDone(hero.tutorialKey)) hero.ShowTutorial();
    }

    private static bool TutorialDone(string key)
    {
        var tut = DataManager.Instance?.userTutData;
        if (tut == null) return true;
        foreach (var t in tut.items) if (t.key == key) return true;
        return false;
    }
}
