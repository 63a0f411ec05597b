/*
 * Moves a content rectangle inside a viewport in answer to drags, wheel steps and assigned
 * normalized positions. Drag events place the content from where the drag began, while LateUpdate
 * samples its speed; after release LateUpdate carries that speed on as inertia or springs the
 * content back to an end. The limits rest on two cached rectangles in the viewport's space, which
 * UpdateBounds must refresh before CalculateOffset reads them. CalculateOffset returns the
 * correction that brings a proposed move back within the ends, and SmoothDamp supplies the spring.
 */
using System.Numerics;
using Murnex.Platform.Rendering;

namespace Murnex.Platform.UI;

/// <summary>
/// Unrestricted has no ends, as CalculateOffset then returns zero; Elastic lets a drag stretch past
/// an end and springs back; Clamped cuts each move off at the end.
/// </summary>
public enum MovementType { Unrestricted, Elastic, Clamped }

/// <summary>
/// A scroll view: the content rectangle moves inside the viewport when dragged (with inertia
/// after release and an elastic pull back past the ends) or by the mouse wheel. Clip it with a
/// <see cref="RectMask"/> on the viewport. Motion runs on real time, so lists scroll while the
/// game is paused.
/// </summary>
public class ScrollRect : MonoBehaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public RectTransform? content;
    /// <summary>The visible window (this rectangle when none is set).</summary>
    public RectTransform? viewport;
    public bool horizontal = true;
    public bool vertical = true;
    public MovementType movementType = MovementType.Elastic;
    /// <summary>Seconds of the spring back past an end.</summary>
    public float elasticity = 0.1f;
    public bool inertia = true;
    /// <summary>Share of the speed kept after one second.</summary>
    public float decelerationRate = 0.135f;
    /// <summary>Canvas units per wheel notch.</summary>
    public float scrollSensitivity = 80f;
    /// <summary>Listeners called with the normalized position whenever the content moves.</summary>
    public readonly UIEvent<Vector2> onValueChanged = new();

    /// <summary>
    /// Canvas units per second; sampled during a drag, then used up by the inertia or the spring.
    /// </summary>
    private Vector2 _velocity;
    private bool _dragging;
    /// <summary>
    /// Pointer and content positions at the start of the drag; OnDrag works from this pair, so
    /// rounding does not add up over many events.
    /// </summary>
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    /// <summary>
    /// Content position at the end of the last LateUpdate, from which the drag speed is measured.
    /// </summary>
    private Vector2 _prevPosition;
    /// <summary>
    /// Both in the viewport's local space and valid only until something moves or resizes; the
    /// content one is widened to at least the view's size.
    /// </summary>
    private RectF _viewBounds, _contentBounds;

    public Vector2 velocity { get => _velocity; set => _velocity = value; }
    public bool isDragging => _dragging;

    public RectTransform rectTransform => (RectTransform)transform;
    private RectTransform viewRect => viewport ?? rectTransform;

    /// <summary>Stops the inertia at once.</summary>
    public void StopMovement() => _velocity = Vector2.Zero;

    /// <summary>
    /// Gliding content halts here even if no drag follows; an elastic pull back still goes on in
    /// LateUpdate.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData e) => _velocity = Vector2.Zero;

    public virtual void OnBeginDrag(PointerEventData e)
    {
        if (!isActiveAndEnabled || content == null) return;
        UpdateBounds();
        _pointerStart = viewRect.WorldToLocal(e.position);
        _contentStart = content.anchoredPosition;
        _dragging = true;
    }

    public virtual void OnDrag(PointerEventData e)
    {
        if (!_dragging || !isActiveAndEnabled || content == null) return;
        var local = viewRect.WorldToLocal(e.position);
        UpdateBounds();
        var delta = local - _pointerStart;
        var pos = _contentStart + delta;
        // The cached bounds belong to the content's present position, so the limit check takes the
        // move from there, not from the drag's start.
        var offset = CalculateOffset(pos - content.anchoredPosition);
        pos += offset;
        if (movementType == MovementType.Elastic)
        {
            // The offset has just put the content exactly on its end; subtracting the damped
            // share, which has the offset's sign, lets it stretch past again, but by less than the
            // pointer moved.
            if (offset.X != 0) pos.X -= RubberDelta(offset.X, _viewBounds.width);
            if (offset.Y != 0) pos.Y -= RubberDelta(offset.Y, _viewBounds.height);
        }
        SetContentAnchoredPosition(pos);
    }

    /// <summary>
    /// The velocity is kept, so that LateUpdate can carry the motion on.
    /// </summary>
    public virtual void OnEndDrag(PointerEventData e) => _dragging = false;

    // Switched off mid-drag, no end of the drag reaches it: the drag ends here, so that the
    // content springs back once the view is on again.
    protected override void OnDisable()
    {
        _dragging = false;
        _velocity = Vector2.Zero;
    }

    public virtual void OnScroll(PointerEventData e)
    {
        if (!isActiveAndEnabled || content == null) return;
        UpdateBounds();
        var d = e.scrollDelta;
        // Wheel away from the player shows what is above: the content moves down.
        d.Y = -d.Y;
        // With one scroll axis, the stronger wheel direction drives it. For a horizontal view a
        // wheel step of Y = 1 was negated to -1 and becomes X = 1 below, moving the content right
        // by 80 at the default sensitivity.
        if (vertical && !horizontal) { if (MathF.Abs(d.X) > MathF.Abs(d.Y)) d.Y = d.X; d.X = 0; }
        if (horizontal && !vertical) { if (MathF.Abs(d.Y) > MathF.Abs(d.X)) d.X = -d.Y; d.Y = 0; }
        var pos = content.anchoredPosition + d * scrollSensitivity;
        // The wheel never pulls past the ends: it stops there.
        if (movementType != MovementType.Unrestricted) pos += CalculateOffset(pos - content.anchoredPosition);
        _velocity = Vector2.Zero;
        SetContentAnchoredPosition(pos);
    }

    protected internal override void LateUpdate()
    {
        if (content == null) return;
        UpdateBounds();
        float dt = Time.unscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        // A zero time step is left out because SmoothDamp and the speed sample both divide by it.
        if (!_dragging && (offset != Vector2.Zero || _velocity != Vector2.Zero) && dt > 0)
        {
            var pos = content.anchoredPosition;
            for (int axis = 0; axis < 2; axis++)
            {
                float off = axis == 0 ? offset.X : offset.Y;
                float p = axis == 0 ? pos.X : pos.Y;
                float v = axis == 0 ? _velocity.X : _velocity.Y;
                if (movementType == MovementType.Elastic && off != 0)
                {
                    // The velocity goes in by reference, so the speed at release flows into the
                    // spring instead of starting from rest.
                    p = Mathf2.SmoothDamp(p, p + off, ref v, elasticity, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                    // Close enough: land exactly on the end.
                    if (MathF.Abs(off) < 0.5f) { p += off; v = 0; }
                }
                else if (inertia)
                {
                    // The power makes the decay independent of frame rate: at 0.135, two steps of
                    // half a second each keep about 0.367, together 0.135.
                    v *= MathF.Pow(decelerationRate, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                    p += v * dt;
                }
                else v = 0;
                if (axis == 0) { pos.X = p; _velocity.X = v; } else { pos.Y = p; _velocity.Y = v; }
            }
            if (movementType == MovementType.Clamped)
            {
                // The inertia may have run past an end in this step, so the new position is
                // checked again before it is applied.
                offset = CalculateOffset(pos - content.anchoredPosition);
                pos += offset;
            }
            SetContentAnchoredPosition(pos);
        }
        if (_dragging && inertia && dt > 0)
        {
            var newVelocity = (content.anchoredPosition - _prevPosition) / dt;
            // Blends the samples to even out jerky pointer input: a frame of 0.02 s gives the
            // newest sample a weight of 0.2, one of 0.1 s or longer replaces the old speed.
            _velocity = Vector2.Lerp(_velocity, newVelocity, MathF.Min(1f, dt * 10f));
        }
        _prevPosition = content.anchoredPosition;
    }

    private void SetContentAnchoredPosition(Vector2 pos)
    {
        if (content == null) return;
        // A locked axis keeps its present coordinate, whatever the caller worked out for it.
        if (!horizontal) pos.X = content.anchoredPosition.X;
        if (!vertical) pos.Y = content.anchoredPosition.Y;
        // Without a real move listeners are not called, so content at rest raises no events.
        if (pos == content.anchoredPosition) return;
        content.anchoredPosition = pos;
        UpdateBounds();
        onValueChanged.Invoke(normalizedPosition);
    }

    /// <summary>
    /// Grows ever more slowly towards the view size without reaching it: with a view of 100, an
    /// overstretch of 100 gives about 35.5.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        (1 - 1 / (MathF.Abs(overStretching) * 0.55f / MathF.Max(1f, viewSize) + 1)) * viewSize * MathF.Sign(overStretching);

    private void UpdateBounds()
    {
        var vr = viewRect;
        _viewBounds = vr.rect;
        if (content == null) { _contentBounds = default; return; }
        // Content corners in the viewport's space.
        var m = content.worldMatrix;
        Matrix3x2.Invert(vr.worldMatrix, out var inv);
        // Applies content to world first, then world to viewport; the order matters.
        var toView = m * inv;
        var cr = content.rect;
        var a = Vector2.Transform(new Vector2(cr.x, cr.y), toView);
        var b = Vector2.Transform(new Vector2(cr.xMax, cr.yMax), toView);
        float x0 = MathF.Min(a.X, b.X), x1 = MathF.Max(a.X, b.X), y0 = MathF.Min(a.Y, b.Y), y1 = MathF.Max(a.Y, b.Y);
        float w = x1 - x0, h = y1 - y0;
        // Content smaller than the view is kept in the view at its pivot.
        var pv = content.pivot;
        // With a view 100 wide, content 60 wide and pivot 0.5, the left edge moves out by 20 and
        // the width becomes 100, so the content counts as filling the view and rests centred.
        if (w < _viewBounds.width) { float ex = _viewBounds.width - w; x0 -= ex * pv.X; w = _viewBounds.width; }
        if (h < _viewBounds.height) { float ey = _viewBounds.height - h; y0 -= ey * pv.Y; h = _viewBounds.height; }
        _contentBounds = new RectF(x0, y0, w, h);
    }

    /// <summary>
    /// Expects fresh bounds. With a view from 0 to 100 and content from 0 to 300, a delta of 20
    /// would leave a gap of 20 on the left, so X becomes -20. A locked axis gets 0.
    /// </summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var off = Vector2.Zero;
        if (movementType == MovementType.Unrestricted) return off;
        float minX = _contentBounds.x + delta.X, maxX = _contentBounds.xMax + delta.X;
        float minY = _contentBounds.y + delta.Y, maxY = _contentBounds.yMax + delta.Y;
        if (horizontal)
        {
            if (minX > _viewBounds.x) off.X = _viewBounds.x - minX;
            else if (maxX < _viewBounds.xMax) off.X = _viewBounds.xMax - maxX;
        }
        if (vertical)
        {
            if (maxY < _viewBounds.yMax) off.Y = _viewBounds.yMax - maxY;
            else if (minY > _viewBounds.y) off.Y = _viewBounds.y - minY;
        }
        return off;
    }

    /// <summary>Scroll position 0..1 per axis (x: 0 left; y: 0 bottom, 1 top).</summary>
    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        // Each axis moves and notifies on its own, so listeners can be called twice, the first
        // time with the old y.
        set { horizontalNormalizedPosition = value.X; verticalNormalizedPosition = value.Y; }
    }

    public float horizontalNormalizedPosition
    {
        get
        {
            UpdateBounds();
            float range = _contentBounds.width - _viewBounds.width;
            // Content no larger than the view was widened to its size, leaving no range to divide
            // by.
            if (range <= 0) return _viewBounds.x > _contentBounds.x ? 1 : 0;
            return (_viewBounds.x - _contentBounds.x) / range;
        }
        set => SetNormalized(0, value);
    }

    public float verticalNormalizedPosition
    {
        get
        {
            UpdateBounds();
            float range = _contentBounds.height - _viewBounds.height;
            if (range <= 0) return _viewBounds.y > _contentBounds.y ? 1 : 0;
            return (_viewBounds.y - _contentBounds.y) / range;
        }
        set => SetNormalized(1, value);
    }

    /// <summary>
    /// Writes the position directly, so it also moves a locked axis, and the value is not clamped.
    /// With a view of 100 at 0 and content of 300 at 0, a value of 0.5 shifts the content by -100.
    /// </summary>
    private void SetNormalized(int axis, float value)
    {
        if (content == null) return;
        UpdateBounds();
        float contentSize = axis == 0 ? _contentBounds.width : _contentBounds.height;
        float viewSize = axis == 0 ? _viewBounds.width : _viewBounds.height;
        float viewMin = axis == 0 ? _viewBounds.x : _viewBounds.y;
        float contentMin = axis == 0 ? _contentBounds.x : _contentBounds.y;
        float offset = viewMin - value * (contentSize - viewSize) - contentMin;
        var pos = content.anchoredPosition;
        if (axis == 0) pos.X += offset; else pos.Y += offset;
        if (pos != content.anchoredPosition)
        {
            content.anchoredPosition = pos;
            // Leftover inertia would otherwise carry the content away from the position just set.
            _velocity = Vector2.Zero;
            UpdateBounds();
            onValueChanged.Invoke(normalizedPosition);
        }
    }
}

internal static class Mathf2
{
    /// <summary>A critically damped spring towards a target (the usual smooth damp).</summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        // Approximates e to the power of -x: for a smooth time of 0.1 and a step of 0.02, x is 0.4
        // and the result about 0.670. From 0 towards 10 at rest, that step gives about 0.62.
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        // True when the step has passed the target; it then stops there with zero velocity, so the
        // spring does not swing.
        if ((target - current > 0) == (output > target))
        {
            output = target;
            velocity = (output - target) / dt;
        }
        return output;
    }
}
