using System.Numerics;
using Murnex.Platform;

namespace Murnex.GamePlay;

/// <summary>
/// Base of the skill guides: shown by the skill button, it slows the battle to a fifth while it
/// is held and fires the hero's skill when the touch is released.
/// </summary>
public class SkillGuide : MonoBehaviour
{
    /// <summary>The aimed point; a child of the guide.</summary>
    public Transform? _target;
    public float _minAngle = -85f, _maxAngle = 85f;
    protected bool _showGuide;
    protected Action? _releaseAction;
    /// <summary>The guide's picture (shown while the guide is).</summary>
    public GameObject? visual;

    public bool isShowing => _showGuide;
    /// <summary>A key that holds the guide like a touch (the skill keys 1-4); the pointer still aims.</summary>
    public Key heldBy = Key.None;

    /// <summary>Whether the touch (or the skill key) that opened the guide is still held.</summary>
    protected bool IsHeld()
    {
        var input = BattleInput.input;
        if (heldBy != Key.None && input.GetKey(heldBy)) return true;
        heldBy = Key.None;
        return input.pointerHeld;
    }

    protected override void Awake() => OnCreated();
    protected override void Start() => OnFirstActive();
    protected override void Update()
    {
        // A panel, popup or advert came up while the guide was held: it is put away without
        // firing, and the clock stays as the panel set it.
        if (_showGuide && BattleInput.IsBlocked())
        {
            _showGuide = false;
            Hide();
            return;
        }
        OnFrame();
    }

    protected virtual void OnCreated() { }
    protected virtual void OnFirstActive() { }
    protected virtual void OnFrame() { }

    /// <summary>Slows the battle (only while playing).</summary>
    public virtual void ShowGuide(Action releaseAction) => GameplayManager.Instance?.SetTimeScale(0.2f, -1f);

    /// <summary>The touch was released: the skill fires and the game speed comes back.</summary>
    public virtual void OnGuideRelease()
    {
        _showGuide = false;
        var action = _releaseAction;
        action?.Invoke();
        GameplayManager.Instance?.ResetTimeScale();
        Hide();
    }

    public virtual Vector3 GetTargetPos() => Vector3.Zero;

    /// <summary>Put away without firing.</summary>
    public virtual void Reset()
    {
        bool wasShowing = _showGuide;
        _showGuide = false;
        Hide();
        // A guide put away while held gives the game speed back too (the slow motion was its own).
        if (wasShowing) GameplayManager.Instance?.ResetTimeScale();
    }

    protected void Show()
    {
        if (visual != null) visual.SetActive(true);
    }

    protected void Hide()
    {
        if (visual != null) visual.SetActive(false);
    }
}

/// <summary>An arrow that turns about the guide's origin within its limits; the target turns with it.</summary>
public class SkillDirectionGuide : SkillGuide
{
    public float angle => transform.localRotation;

    public override void ShowGuide(Action releaseAction)
    {
        base.ShowGuide(releaseAction);
        transform.localRotation = 0f;
        _releaseAction = releaseAction;
        _showGuide = true;
        Show();
    }

    protected override void OnFrame()
    {
        if (!_showGuide) return;
        if (!IsHeld())
        {
            OnGuideRelease();
            return;
        }
        if (BattleInput.IsPointerOverUi()) return;
        TurnTowards(BattleInput.PointerWorld());
    }

    /// <summary>Turns to the point when its angle lies within the limits; otherwise the angle stays.</summary>
    public void TurnTowards(Vector3 point)
    {
        float a = HeroController.AimAngle(transform.position, point);
        if (a < _minAngle || a > _maxAngle) return;
        transform.rotation = a;
    }

    public override Vector3 GetTargetPos() => _target != null ? _target.position : transform.position;
}

/// <summary>A marker the player drags anywhere on the field.</summary>
public class SkillDragGuide : SkillGuide
{
    public Transform? _dragTargetSprite;

    public override void ShowGuide(Action releaseAction)
    {
        base.ShowGuide(releaseAction);
        PutBack();
        _releaseAction = releaseAction;
        Show();
        _showGuide = true;
    }

    protected override void OnFrame()
    {
        if (!_showGuide) return;
        if (!IsHeld())
        {
            OnGuideRelease();
            return;
        }
        DragTo(BattleInput.PointerWorld());
    }

    public void DragTo(Vector3 point)
    {
        if (_target != null) _target.position = new Vector3(point.X, point.Y, 0);
    }

    public override Vector3 GetTargetPos() =>
        _dragTargetSprite != null ? _dragTargetSprite.position : _target != null ? _target.position : transform.position;

    public override void Reset()
    {
        PutBack();
        base.Reset();
    }

    private void PutBack()
    {
        if (_target != null) _target.localPosition = Vector3.Zero;
    }
}
