using Murnex.Platform;
using Murnex.Platform.Animation;
using Murnex.Platform.Rendering;
using Murnex.Platform.UI;

namespace Murnex.UI;

/// <summary>
/// A rig drawn inside a UI canvas: the skeleton of a (disabled, so never drawn in the world)
/// <see cref="SkeletonAnimation"/> on the same object, posed each frame in real time and drawn
/// in canvas units (one rig pixel is one canvas unit times <see cref="rigScale"/>).
/// </summary>
public sealed class SkeletonGraphic : Graphic
{
    private SkeletonAnimation? _anim;

    public float rigScale = 1f;
    public SkeletonAnimation? animation => _anim;
    public bool valid => _anim is { valid: true };

    protected override void Awake()
    {
        base.Awake();
        raycastTarget = false;
    }

    /// <summary>Shows a rig with a looping start animation (the view is made again each time).</summary>
    public void Initialize(RigData data, string startAnimation, params string[] skins)
    {
        if (_anim == null)
        {
            _anim = gameObject.AddComponent<SkeletonAnimation>();
            _anim.enabled = false;
        }
        _anim.scale = rigScale;
        // A rig whose default skin is bare (the heroes') wears its first own skin.
        if (skins.Length == 0)
            foreach (var skin in data.skins)
                if (skin != data.defaultSkin) { skins = new[] { skin.name }; break; }
        _anim.Initialize(data, skins);
        if (!string.IsNullOrEmpty(startAnimation) && data.FindAnimation(startAnimation) != null)
            _anim.state.SetAnimation(0, startAnimation, true);
        _anim.Advance(0f);
    }

    protected override void Update()
    {
        if (_anim is { valid: true }) _anim.Advance(Time.unscaledDeltaTime);
    }

    protected override void Draw(IDrawSink sink, float inheritedAlpha)
    {
        if (_anim is not { valid: true }) return;
        var c = DrawColor(inheritedAlpha);
        _anim.color = c;
        _anim.Draw(sink);
    }
}
