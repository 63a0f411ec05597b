using System.Numerics;
using Murnex.Platform.Rendering;

namespace Murnex.Platform.UI;

/// <summary>
/// The root of a UI tree drawn in screen space: canvas units of the 1080 x 1920 reference
/// screen, origin bottom-left, y up (the host letter-boxes it into the window). A root canvas
/// sizes its rectangle to the whole reference screen. It draws its subtree in hierarchy order
/// (parents before children, siblings in order) with the alpha of the opacity groups, clipped
/// by rectangular masks. A canvas below another one draws inline, unless it overrides the
/// sorting: then it is a layer of its own with its own <see cref="sortingOrder"/>.
/// </summary>
public sealed class Canvas : Component, IScreenDrawer
{
    public static readonly Vector2 referenceResolution = new(RectTransformUtility.CanvasWidth, RectTransformUtility.CanvasHeight);

    private int _sortingOrder;
    private bool _overrideSorting;
    private Engine? _engine;

    /// <summary>Draw order among screen layers; higher draws on top.</summary>
    public int sortingOrder { get => _sortingOrder; set => _sortingOrder = value; }
    /// <summary>For a canvas below another: draw as a layer of its own with its own order.</summary>
    public bool overrideSorting { get => _overrideSorting; set { if (_overrideSorting == value) return; _overrideSorting = value; Reregister(); } }

    int IScreenDrawer.order => _sortingOrder;

    public RectTransform rectTransform => (RectTransform)transform;

    /// <summary>True when this canvas draws as its own layer (a root, or a nested one that overrides sorting).</summary>
    public bool isLayer => _overrideSorting || FindParentCanvas() == null;

    private Canvas? FindParentCanvas()
    {
        for (var t = transform.parent; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<Canvas>();
            if (c != null && c.isActiveAndEnabled) return c;
        }
        return null;
    }

    protected override void Awake()
    {
        if (transform is not RectTransform rt)
            throw new InvalidOperationException($"Canvas '{name}' needs a RectTransform (make it with UI.Canvas).");
        if (rt.parent is not RectTransform)
        {
            rt.anchorMin = Vector2.Zero;
            rt.anchorMax = Vector2.Zero;
            rt.pivot = Vector2.Zero;
            rt.sizeDelta = referenceResolution;
            rt.anchoredPosition = Vector2.Zero;
        }
    }

    protected override void OnEnable() => Reregister();

    protected override void OnDisable()
    {
        if (_engine != null) ScreenDrawers.Of(_engine).Remove(this);
        _engine = null;
    }

    private void Reregister()
    {
        if (!isActiveAndEnabled) return;
        var e = Engine.Current;
        EventSystem.Of(e);
        if (isLayer) ScreenDrawers.Of(e).Add(this);
        else ScreenDrawers.Of(e).Remove(this);
        _engine = e;
    }

    /// <summary>Draws the subtree in canvas units.</summary>
    public void Draw(IDrawSink sink)
    {
        float a = CanvasGroup.InheritedAlpha(transform.parent);
        DrawNode(transform, sink, a);
    }

    private void DrawNode(Transform t, IDrawSink sink, float alpha)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        var comps = go.components;
        RectMask? mask = null;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is Canvas cv && cv != this && cv.isActiveAndEnabled && cv._overrideSorting) return;
            if (c is CanvasGroup g && g.isActiveAndEnabled) alpha = g.ignoreParentGroups ? g.alpha : alpha * g.alpha;
            else if (c is RectMask m && m.isActiveAndEnabled) mask = m;
        }
        if (alpha <= 0f) return;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic gr && gr.isActiveAndEnabled) gr.Draw(sink, alpha);
        if (mask != null) sink.PushClip(mask.clipRect);
        var kids = t.children;
        for (int i = 0; i < kids.Count; i++) DrawNode(kids[i], sink, alpha);
        if (mask != null) sink.PopClip();
    }

    /// <summary>The topmost raycast target under a canvas point in this canvas, or none.</summary>
    public Graphic? Raycast(Vector2 canvasPoint)
    {
        bool blocks = true;
        for (var t = transform.parent; t != null; t = t.parent)
        {
            var g = t.gameObject.GetComponent<CanvasGroup>();
            if (g != null && g.isActiveAndEnabled)
            {
                blocks &= g.blocksRaycasts;
                if (g.ignoreParentGroups) break;
            }
        }
        return RaycastNode(transform, canvasPoint, blocks);
    }

    private Graphic? RaycastNode(Transform t, Vector2 p, bool blocks)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return null;
        var comps = go.components;
        bool clipped = false;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is Canvas cv && cv != this && cv.isActiveAndEnabled && cv._overrideSorting) return null;
            if (c is CanvasGroup g && g.isActiveAndEnabled) blocks = g.ignoreParentGroups ? g.blocksRaycasts : blocks && g.blocksRaycasts;
            else if (c is RectMask m && m.isActiveAndEnabled && !m.rectTransform.ContainsWorldPoint(p)) clipped = true;
        }
        if (!clipped)
        {
            var kids = t.children;
            for (int i = kids.Count - 1; i >= 0; i--)
            {
                var r = RaycastNode(kids[i], p, blocks);
                if (r != null) return r;
            }
        }
        if (!blocks) return null;
        for (int i = comps.Count - 1; i >= 0; i--)
            if (comps[i] is Graphic gr && gr.raycastTarget && gr.isActiveAndEnabled && gr.Hit(p)) return gr;
        return null;
    }
}

/// <summary>Clips the children of its rectangle to it (drawing and pointer hits).</summary>
public sealed class RectMask : Component
{
    public RectTransform rectTransform => (RectTransform)transform;
    /// <summary>The clip rectangle in canvas units.</summary>
    public RectF clipRect => rectTransform.worldRect;
}
