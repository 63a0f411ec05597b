using System.Numerics;
using Murnex.Platform.Rendering;

namespace Murnex.Platform.UI;

/// <summary>
/// A UI rectangle: anchors in the parent rectangle (0..1, y up), a pivot in its own rectangle,
/// a size delta added to the anchored span and an anchored position of the pivot from the
/// anchor reference point. The rectangle and the local position follow from these and the
/// parent's rectangle; they are computed lazily when something in the chain changed.
/// A rectangle without a rectangular parent (a canvas root) ignores its anchors: its size is the
/// size delta and its local position the anchored position.
/// </summary>
public class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _anchoredPosition;
    private float _z;

    private bool _layoutDirty = true;
    private RectF _rect;
    private Vector2 _localPos;
    private int _version;

    /// <summary>Grows whenever the rectangle's size or position changes (layout and text caches compare it).</summary>
    public int layoutVersion { get { Resolve(); return _version; } }

    public Vector2 anchorMin { get => _anchorMin; set { if (_anchorMin == value) return; _anchorMin = value; SizeChanged(); } }
    public Vector2 anchorMax { get => _anchorMax; set { if (_anchorMax == value) return; _anchorMax = value; SizeChanged(); } }
    public Vector2 pivot { get => _pivot; set { if (_pivot == value) return; _pivot = value; SizeChanged(); } }
    /// <summary>Size added to the span between the anchors (the full size when both anchors meet).</summary>
    public Vector2 sizeDelta { get => _sizeDelta; set { if (_sizeDelta == value) return; _sizeDelta = value; SizeChanged(); } }
    /// <summary>Position of the pivot from the anchor reference point, in the parent's units.</summary>
    public Vector2 anchoredPosition { get => _anchoredPosition; set { if (_anchoredPosition == value) return; _anchoredPosition = value; PositionChanged(); } }

    /// <summary>Lower-left corner offset from the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var d = value - offsetMin;
            _sizeDelta -= d;
            _anchoredPosition += d * (Vector2.One - _pivot);
            SizeChanged();
        }
    }

    /// <summary>Upper-right corner offset from the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var d = value - offsetMax;
            _sizeDelta += d;
            _anchoredPosition += d * _pivot;
            SizeChanged();
        }
    }

    /// <summary>The rectangle in local space (the pivot is the origin).</summary>
    public RectF rect { get { Resolve(); return _rect; } }

    public override Vector3 localPosition
    {
        get { Resolve(); return new Vector3(_localPos, _z); }
        set
        {
            // Keep the anchors: the position becomes an anchored position.
            var reference = AnchorReference();
            _anchoredPosition = new Vector2(value.X, value.Y) - reference;
            _z = value.Z;
            PositionChanged();
        }
    }

    /// <summary>Sets the size along one axis (0: x, 1: y), keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = ParentSize();
        if (axis == 0) sizeDelta = new Vector2(size - parentSize.X * (_anchorMax.X - _anchorMin.X), _sizeDelta.Y);
        else sizeDelta = new Vector2(_sizeDelta.X, size - parentSize.Y * (_anchorMax.Y - _anchorMin.Y));
    }

    /// <summary>The four corners in world (canvas) space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        var r = rect;
        var m = worldMatrix;
        corners[0] = Vector2.Transform(new Vector2(r.x, r.y), m);
        corners[1] = Vector2.Transform(new Vector2(r.x, r.yMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.xMax, r.yMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.xMax, r.y), m);
    }

    /// <summary>The axis-aligned bounds of the rectangle in world (canvas) space.</summary>
    public RectF worldRect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetWorldCorners(c);
            float x0 = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
            float x1 = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
            float y0 = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
            float y1 = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
            return new RectF(x0, y0, x1 - x0, y1 - y0);
        }
    }

    /// <summary>True when a world (canvas) point lies inside the rectangle.</summary>
    public bool ContainsWorldPoint(Vector2 world)
    {
        if (!Matrix3x2.Invert(worldMatrix, out var inv)) return false;
        return ContainsLocal(rect, Vector2.Transform(world, inv));
    }

    internal static bool ContainsLocal(RectF r, Vector2 p) => p.X >= r.x && p.X <= r.xMax && p.Y >= r.y && p.Y <= r.yMax;

    /// <summary>World (canvas) point to this rectangle's local space.</summary>
    public Vector2 WorldToLocal(Vector2 world)
    {
        Matrix3x2.Invert(worldMatrix, out var inv);
        return Vector2.Transform(world, inv);
    }

    private RectTransform? parentRect => parent as RectTransform;

    private Vector2 ParentSize()
    {
        var p = parentRect;
        if (p == null) return Vector2.Zero;
        var r = p.rect;
        return new Vector2(r.width, r.height);
    }

    private Vector2 AnchorReference()
    {
        var p = parentRect;
        if (p == null) return Vector2.Zero;
        var pr = p.rect;
        return new Vector2(
            pr.x + pr.width * (_anchorMin.X + (_anchorMax.X - _anchorMin.X) * _pivot.X),
            pr.y + pr.height * (_anchorMin.Y + (_anchorMax.Y - _anchorMin.Y) * _pivot.Y));
    }

    private void Resolve()
    {
        if (!_layoutDirty) return;
        var p = parentRect;
        float w, h;
        if (p == null)
        {
            w = _sizeDelta.X; h = _sizeDelta.Y;
            _localPos = _anchoredPosition;
        }
        else
        {
            var pr = p.rect;
            w = pr.width * (_anchorMax.X - _anchorMin.X) + _sizeDelta.X;
            h = pr.height * (_anchorMax.Y - _anchorMin.Y) + _sizeDelta.Y;
            _localPos = AnchorReference() + _anchoredPosition;
        }
        _rect = new RectF(-_pivot.X * w, -_pivot.Y * h, w, h);
        _layoutDirty = false;
    }

    private void PositionChanged()
    {
        _layoutDirty = true;
        _version++;
        MarkDirty();
    }

    private void SizeChanged()
    {
        MarkLayoutDirtyDeep();
        MarkDirty();
    }

    private void MarkLayoutDirtyDeep()
    {
        _layoutDirty = true;
        _version++;
        for (int i = 0; i < childCount; i++)
            if (GetChild(i) is RectTransform c) c.MarkLayoutDirtyDeep();
    }

    /// <summary>Forces the world matrix of the subtree to be computed again.</summary>
    private void MarkDeepWorldDirty()
    {
        MarkLayoutDirtyDeep();
        MarkDirty();
    }

    protected override void OnParentChanged() => MarkDeepWorldDirty();
}
