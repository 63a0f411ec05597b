using System.Numerics;

namespace Murnex.Platform.UI;

/// <summary>Insets in canvas units.</summary>
public struct RectOffset
{
    public float left, right, top, bottom;
    public RectOffset(float left, float right, float top, float bottom) { this.left = left; this.right = right; this.top = top; this.bottom = bottom; }
    public readonly float horizontal => left + right;
    public readonly float vertical => top + bottom;
}

/// <summary>Sizes of one element for layout groups; a value below 0 leaves that size to the other components.</summary>
public sealed class LayoutElement : Component, ILayoutElement
{
    /// <summary>The groups skip this element and leave it where it is.</summary>
    public bool ignoreLayout;
    public float minWidth { get; set; } = -1;
    public float minHeight { get; set; } = -1;
    public float preferredWidth { get; set; } = -1;
    public float preferredHeight { get; set; } = -1;
    public float flexibleWidth { get; set; } = -1;
    public float flexibleHeight { get; set; } = -1;
}

/// <summary>Reads the layout sizes of an element from its components.</summary>
public static class LayoutUtility
{
    /// <summary>Preferred size along an axis (0: width, 1: height): a layout element's own value first, else the largest the components give.</summary>
    public static float GetPreferredSize(RectTransform rt, int axis)
    {
        float best = 0; bool any = false;
        var comps = rt.gameObject.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ILayoutElement e || !comps[i].isActiveAndEnabled) continue;
            float v = axis == 0 ? e.preferredWidth : e.preferredHeight;
            if (e is LayoutElement && v >= 0) return v;
            if (v >= 0) { best = MathF.Max(best, v); any = true; }
        }
        return any ? best : 0;
    }

    public static float GetMinSize(RectTransform rt, int axis)
    {
        float best = 0;
        var comps = rt.gameObject.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ILayoutElement e || !comps[i].isActiveAndEnabled) continue;
            float v = axis == 0 ? e.minWidth : e.minHeight;
            if (e is LayoutElement && v >= 0) return v;
            best = MathF.Max(best, v);
        }
        return best;
    }

    public static float GetFlexibleSize(RectTransform rt, int axis)
    {
        var le = rt.gameObject.GetComponent<LayoutElement>();
        if (le == null || !le.isActiveAndEnabled) return 0;
        float v = axis == 0 ? le.flexibleWidth : le.flexibleHeight;
        return v > 0 ? v : 0;
    }

    internal static bool Ignored(RectTransform rt)
    {
        if (!rt.gameObject.activeSelf) return true;
        var le = rt.gameObject.GetComponent<LayoutElement>();
        return le != null && le.isActiveAndEnabled && le.ignoreLayout;
    }
}

/// <summary>
/// Base of the groups that place their active children. A group lays out again in LateUpdate
/// when its size, its children or their sizes changed (or after <see cref="SetDirty"/>);
/// <see cref="Rebuild"/> does it at once (nested groups included).
/// </summary>
public abstract class LayoutGroup : MonoBehaviour, ILayoutElement
{
    public RectOffset padding;
    public TextAnchor childAlignment = TextAnchor.UpperLeft;
    private bool _dirty = true;
    private int _signature;
    protected readonly List<RectTransform> rectChildren = new();

    public RectTransform rectTransform => (RectTransform)transform;

    public void SetDirty() => _dirty = true;

    protected internal override void LateUpdate()
    {
        int sig = Signature();
        if (!_dirty && sig == _signature) return;
        Rebuild();
    }

    /// <summary>Lays the children out now, this group's own fitter first and nested groups after.</summary>
    public void Rebuild()
    {
        Collect();
        var fitter = GetComponent<ContentSizeFitter>();
        if (fitter != null && fitter.isActiveAndEnabled) fitter.Apply();
        SetLayout();
        for (int i = 0; i < rectChildren.Count; i++)
        {
            var g = rectChildren[i].gameObject.GetComponent<LayoutGroup>();
            if (g != null && g.isActiveAndEnabled) g.Rebuild();
        }
        _dirty = false;
        _signature = Signature();
    }

    protected void Collect()
    {
        rectChildren.Clear();
        for (int i = 0; i < transform.childCount; i++)
            if (transform.GetChild(i) is RectTransform rt && !LayoutUtility.Ignored(rt)) rectChildren.Add(rt);
    }

    private int Signature()
    {
        var r = rectTransform.rect;
        var h = new HashCode();
        h.Add(r.width); h.Add(r.height);
        for (int i = 0; i < transform.childCount; i++)
        {
            if (transform.GetChild(i) is not RectTransform rt) continue;
            bool ignored = LayoutUtility.Ignored(rt);
            h.Add(ignored);
            if (ignored) continue;
            h.Add(rt.sizeDelta); h.Add(rt.anchoredPosition);
            h.Add(LayoutUtility.GetPreferredSize(rt, 0)); h.Add(LayoutUtility.GetPreferredSize(rt, 1));
        }
        return h.ToHashCode();
    }

    /// <summary>Places the collected children.</summary>
    protected abstract void SetLayout();

    protected float AlignX => ((int)childAlignment % 3) * 0.5f;
    protected float AlignY => ((int)childAlignment / 3) * 0.5f;

    /// <summary>Puts a child with its top-left corner at (x, y) below the group's top-left, at a size.</summary>
    protected void Place(RectTransform child, float x, float y, float w, float h)
    {
        child.anchorMin = new Vector2(0, 1);
        child.anchorMax = new Vector2(0, 1);
        child.sizeDelta = new Vector2(w, h);
        var pv = child.pivot;
        child.anchoredPosition = new Vector2(x + w * pv.X, -(y + h * (1 - pv.Y)));
    }

    public virtual float minWidth => padding.horizontal;
    public virtual float minHeight => padding.vertical;
    public abstract float preferredWidth { get; }
    public abstract float preferredHeight { get; }
    public float flexibleWidth => -1;
    public float flexibleHeight => -1;
}

/// <summary>Sets its rectangle's size to what its content prefers (a scroll view's content under a layout group, a text).</summary>
public sealed class ContentSizeFitter : MonoBehaviour
{
    public enum FitMode { Unconstrained, MinSize, PreferredSize }
    public FitMode horizontalFit;
    public FitMode verticalFit;

    protected internal override void LateUpdate()
    {
        // A group on the same object applies the fitter itself before it places its children.
        var g = GetComponent<LayoutGroup>();
        if (g != null && g.isActiveAndEnabled) return;
        Apply();
    }

    /// <summary>Applies the fit now.</summary>
    public void Apply()
    {
        var rt = (RectTransform)transform;
        if (horizontalFit != FitMode.Unconstrained)
        {
            float w = horizontalFit == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, 0) : LayoutUtility.GetPreferredSize(rt, 0);
            if (MathF.Abs(rt.rect.width - w) > 0.001f) rt.SetSizeWithCurrentAnchors(0, w);
        }
        if (verticalFit != FitMode.Unconstrained)
        {
            float h = verticalFit == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, 1) : LayoutUtility.GetPreferredSize(rt, 1);
            if (MathF.Abs(rt.rect.height - h) > 0.001f) rt.SetSizeWithCurrentAnchors(1, h);
        }
    }
}
