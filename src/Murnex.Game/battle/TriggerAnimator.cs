using Murnex.Platform;
using Murnex.Platform.Rendering;

namespace Murnex.GamePlay;

/// <summary>
/// Looks switched by named triggers (the wall's "Hit", "Normal", "Immortal"): the last trigger
/// picks the tint of the renderers it drives; "Immortal" pulses.
/// </summary>
public sealed class TriggerAnimator : MonoBehaviour
{
    public readonly List<SpriteRenderer> targets = new();
    public string state = "";
    public Color normalColor = Color.white;
    public Color hitColor = new(1f, 0.55f, 0.5f, 1f);
    public Color immortalColor = new(0.6f, 0.85f, 1f, 1f);
    private float _time;

    /// <summary>Raised with each trigger (layout animations listen here).</summary>
    public event Action<string>? triggered;

    public void SetTrigger(string name)
    {
        state = name;
        _time = 0;
        triggered?.Invoke(name);
        Apply();
    }

    protected override void Update()
    {
        if (state != "Immortal") return;
        _time += Time.deltaTime;
        Apply();
    }

    private void Apply()
    {
        Color c = state switch
        {
            "Hit" => hitColor,
            "Immortal" => Color.Lerp(normalColor, immortalColor, 0.5f + 0.5f * MathF.Sin(_time * 12f)),
            _ => normalColor,
        };
        for (int i = 0; i < targets.Count; i++) targets[i].color = c;
    }
}
