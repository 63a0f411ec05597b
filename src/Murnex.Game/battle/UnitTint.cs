using Murnex.Platform;
using Murnex.Platform.Animation;

namespace Murnex.GamePlay;

/// <summary>An enemy's colour: hit flashes and the frozen tint.</summary>
public sealed class UnitTint : MonoBehaviour
{
    public SkeletonAnimation? skeleton;
    public Color defaultColor = Color.white;
    public Color hitColor = new(1f, 0.45f, 0.45f, 1f);
    public Color frozenColor = new(0.55f, 0.8f, 1f, 1f);
    public float hitDuraiton = 0.3f;
    public Color lastColor;
    public bool isShowing;
    private float _flashLeft;

    protected override void Awake() => lastColor = defaultColor;

    private void Apply(Color c)
    {
        if (skeleton != null) skeleton.color = c;
    }

    /// <summary>The hit colour for a while (0.3 s unless given), then back to the last colour; a running flash is cut short.</summary>
    public void Flash(float duration = -1f)
    {
        isShowing = true;
        _flashLeft = duration > 0 ? duration : hitDuraiton;
        Apply(hitColor);
    }

    protected override void Update()
    {
        if (!isShowing) return;
        _flashLeft -= Time.deltaTime;
        if (_flashLeft > 0) return;
        isShowing = false;
        Apply(lastColor);
    }

    /// <summary>Frozen colour on, or back to the default; either becomes the colour flashes return to.</summary>
    public void SetFrozen(bool frozen)
    {
        lastColor = frozen ? frozenColor : defaultColor;
        Apply(lastColor);
    }

    public void ResetTint()
    {
        isShowing = false;
        _flashLeft = 0;
        lastColor = defaultColor;
        Apply(defaultColor);
    }
}
