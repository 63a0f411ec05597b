using Murnex.GamePlay;
using Murnex.Platform;
using Murnex.Platform.Rendering;

namespace Murnex.UI;

/// <summary>
/// The danger cue: while the wall stands below a quarter of its health, the screen's edges glow
/// red and pulse (real time, so it shows under the pause too), and a warning sounds once each time
/// the wall drops below the mark. A fallen wall (the defeat panel) or a healed one clears it.
/// </summary>
public sealed class DangerCue : MonoBehaviour
{
    public const float Threshold = 0.25f;
    public SpriteRenderer? image
    {
        get => _image;
        set
        {
            _image = value;
            // Hidden until the wall is in danger, whenever the picture is given.
            if (_image != null) _image.enabled = isOn;
        }
    }
    private SpriteRenderer? _image;
    public float minAlpha = 0.35f, maxAlpha = 0.8f, pulsePerSecond = 1.6f;
    public bool isOn { get; private set; }
    private float _t;

    /// <summary>Follows the wall's health (0..1).</summary>
    public void SetHealth(float fraction)
    {
        bool on = fraction > 0f && fraction < Threshold;
        if (on == isOn) return;
        isOn = on;
        _t = 0f;
        if (image != null) image.enabled = on;
        if (on) BattleSounds.Play("notify_warning");
    }

    protected override void Update()
    {
        if (!isOn || image == null) return;
        _t += Time.unscaledDeltaTime;
        float k = 0.5f - 0.5f * MathF.Cos(_t * pulsePerSecond * 2f * MathF.PI);
        image.color = image.color.WithAlpha(minAlpha + (maxAlpha - minAlpha) * k);
    }
}
