using System.Numerics;
using Murnex.Platform;
using Murnex.Platform.Rendering;

namespace Murnex.Helpers;

/// <summary>How a background is meant to fit the view (kept for layouts; both fill the view).</summary>
public enum FillMode
{
    ASPECT_FIT = 0,
    ASPECT_FILL = 1,
}

/// <summary>
/// Sizes a background sprite to cover the battle camera's whole view when it starts. The view
/// always has the reference canvas's shape (1080 x 1920; the window letter-boxes), so the width
/// is the height × 1080 / 1920.
/// </summary>
public sealed class SpriteFitScreen : MonoBehaviour
{
    private const float ScreenWidth = 1080f, ScreenHeight = 1920f;

    private SpriteRenderer? _ren;
    public FillMode mode = FillMode.ASPECT_FILL;

    /// <summary>The background to size (its own object's sprite renderer when not set).</summary>
    public SpriteRenderer? target { get => _ren; set => _ren = value; }

    protected override void Start()
    {
        _ren ??= GetComponent<SpriteRenderer>();
        if (_ren == null || _ren.sprite == null) return;
        var cam = Camera.main;
        if (cam == null) return;
        float h = cam.orthographicSize;
        _ren.size = new Vector2(2f * h / ScreenHeight * ScreenWidth, 2f * h);
    }
}
