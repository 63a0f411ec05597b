using Murnex.Platform;
using Murnex.Platform.Animation;

namespace Murnex.GamePlay;

/// <summary>
/// An enemy's colour: hit flashes, the frozen tint, and the fade-in of a fresh life (an enemy
/// appears on the field where it is placed, so it fades in instead of popping up).
/// </summary>
public sealed class UnitTint : MonoBehaviour
{
    /// <summary>Seconds of game time a fresh life takes to fade in.</summary>
    public float fadeInDuration = 0.5f;
    /// <summary>The fade's opacity, 0 to 1, multiplied into every colour shown.</summary>
    public float opacity = 1f;
    private float _fadeElapsed = -1f;
    public SkeletonAnimation? skeleton;
    public Color defaultColor = Color.white;
    public Color hitColor = new(1f, 0.45f, 0.45f, 1f);
    public Color frozenColor = new(0.55f, 0.8f, 1f, 1f);
    public float hitDuraiton = 0.3f;
    public Color lastColor;
    public bool isShowing;
    private float _flashLeft;

    protected override void Awake() => lastColor = defaultColor;

    private Color _shown = Color.white;

    private void Apply(Color c)
    {
        _shown = c;
        if (skeleton != null) skeleton.color = new Color(c.r, c.g, c.b, c.a * opacity);
    }

    /// <summary>Fades from clear to the colour shown over <see cref="fadeInDuration"/>.</summary>
    public void FadeIn()
    {
        if (fadeInDuration <= 0f)
        {
            SetOpacity(1f);
            return;
        }
        _fadeElapsed = 0f;
        SetOpacity(0f);
    }

    public bool isFading => _fadeElapsed >= 0f;

    private void SetOpacity(float value)
    {
        opacity = value;
        Apply(_shown);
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
        if (_fadeElapsed >= 0f)
        {
            _fadeElapsed += Time.deltaTime;
            float t = _fadeElapsed / fadeInDuration;
            if (t >= 1f)
            {
                _fadeElapsed = -1f;
                t = 1f;
            }
            SetOpacity(t);
        }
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
