using System.Numerics;

namespace Murnex.Platform.UI;

/// <summary>
/// Keeps its rectangle at a width-to-height ratio. Within the parent: <see cref="AspectMode.FitInParent"/>
/// makes it as large as fits inside the parent, <see cref="AspectMode.EnvelopeParent"/> as small
/// as covers the whole parent (a background picture that must leave no edge showing); both centre
/// it on the parent. <see cref="AspectMode.WidthControlsHeight"/> and <see cref="AspectMode.HeightControlsWidth"/>
/// size one side from the other. Applied when it is enabled and again in LateUpdate whenever the
/// parent's size, the ratio or the mode changed.
/// </summary>
public sealed class AspectRatioFitter : MonoBehaviour
{
    public enum AspectMode { None, WidthControlsHeight, HeightControlsWidth, FitInParent, EnvelopeParent }

    private AspectMode _mode;
    private float _ratio = 1f;
    private Vector2 _appliedFor = new(float.NaN, float.NaN);

    public AspectMode aspectMode { get => _mode; set { if (_mode == value) return; _mode = value; _appliedFor = new(float.NaN, float.NaN); } }

    /// <summary>Width divided by height; values of 0 or less (or not a number) leave the rectangle alone.</summary>
    public float aspectRatio { get => _ratio; set { if (_ratio == value) return; _ratio = value; _appliedFor = new(float.NaN, float.NaN); } }

    public RectTransform rectTransform => (RectTransform)transform;

    protected override void OnEnable()
    {
        _appliedFor = new(float.NaN, float.NaN);
        Apply();
    }

    protected internal override void LateUpdate()
    {
        var key = Key();
        if (key == _appliedFor) return;
        Apply();
    }

    // What the last fit depended on: the parent's size (the fit modes) or the controlling side.
    private Vector2 Key()
    {
        var rt = rectTransform;
        return _mode switch
        {
            AspectMode.FitInParent or AspectMode.EnvelopeParent => ParentSize(rt),
            AspectMode.WidthControlsHeight => new Vector2(rt.rect.width, 0),
            AspectMode.HeightControlsWidth => new Vector2(0, rt.rect.height),
            _ => Vector2.Zero,
        };
    }

    /// <summary>The size the rectangle takes in a parent of a size (for the fit modes).</summary>
    public static Vector2 SizeIn(Vector2 parent, float ratio, AspectMode mode)
    {
        if (!(ratio > 0) || float.IsInfinity(ratio)) return parent;
        if (parent.X <= 0 || parent.Y <= 0) return Vector2.Zero;
        float parentRatio = parent.X / parent.Y;
        // Envelope: the side that is short against the ratio follows the parent, the other overflows.
        bool matchHeight = mode == AspectMode.EnvelopeParent ? parentRatio < ratio : parentRatio > ratio;
        return matchHeight ? new Vector2(parent.Y * ratio, parent.Y) : new Vector2(parent.X, parent.X / ratio);
    }

    /// <summary>Sizes the rectangle now.</summary>
    public void Apply()
    {
        var rt = rectTransform;
        _appliedFor = Key();
        if (!(_ratio > 0) || float.IsInfinity(_ratio)) return;
        switch (_mode)
        {
            case AspectMode.WidthControlsHeight:
                rt.SetSizeWithCurrentAnchors(1, rt.rect.width / _ratio);
                break;
            case AspectMode.HeightControlsWidth:
                rt.SetSizeWithCurrentAnchors(0, rt.rect.height * _ratio);
                break;
            case AspectMode.FitInParent:
            case AspectMode.EnvelopeParent:
                var parent = ParentSize(rt);
                var size = SizeIn(parent, _ratio, _mode);
                // Anchored to the whole parent and centred on it whatever the pivot.
                var delta = size - parent;
                rt.anchorMin = Vector2.Zero;
                rt.anchorMax = Vector2.One;
                rt.sizeDelta = delta;
                rt.anchoredPosition = delta * (rt.pivot - new Vector2(0.5f, 0.5f));
                break;
        }
        _appliedFor = Key();
    }

    private static Vector2 ParentSize(RectTransform rt) =>
        rt.parent is RectTransform p ? new Vector2(p.rect.width, p.rect.height) : Vector2.Zero;
}
