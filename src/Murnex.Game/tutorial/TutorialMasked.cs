using Murnex.Platform;
using Murnex.Platform.UI;

namespace Murnex.Tutorial;

/// <summary>
/// The darkness of a tap step: it covers the whole screen and takes every press, except in the
/// hole cut over the target, where the press reaches the target below.
/// </summary>
public sealed class TutorialMasked : MonoBehaviour
{
    /// <summary>The cut-out over the target (also the darkening layer).</summary>
    public CutoutMask? _buttonUnmask;
    public Graphic? _coverBlack;

    public static TutorialMasked? Instance => Engine.HasCurrent && Engine.Current.services.Get<TutorialMasked>() is { isDestroyed: false } m ? m : null;

    protected override void Awake()
    {
        Engine.Current.services.Set(this);
        _buttonUnmask ??= GetComponent<CutoutMask>();
        _coverBlack ??= _buttonUnmask;
        gameObject.SetActive(false);
    }

    /// <summary>Makes the mask as a full-screen child of a node.</summary>
    public static TutorialMasked Build(Transform parent)
    {
        var go = new GameObject("TutorialMask", new RectTransform(), parent);
        ((RectTransform)go.transform).Stretch();
        var cut = go.AddComponent<CutoutMask>();
        cut.color = new Color(0f, 0f, 0f, 0.72f);
        cut.padding = 14f;
        var m = go.AddComponent<TutorialMasked>();
        m._buttonUnmask = cut;
        m._coverBlack = cut;
        return m;
    }

    public void Show(RectTransform? target, RectTransform? fitTarget)
    {
        gameObject.SetActive(true);
        var t = fitTarget ?? target;
        if (_buttonUnmask != null) _buttonUnmask.target = t;
        if (target != null && Engine.HasCurrent)
        {
            var r = target.worldRect;
            Engine.Current.log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Target size: ({0},{1})", r.width, r.height));
            Engine.Current.log.Info("Target position: " + r.center);
        }
    }

    public void Hide()
    {
        if (_buttonUnmask != null) _buttonUnmask.target = null;
        gameObject.SetActive(false);
    }
}
