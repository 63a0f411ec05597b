using System.Numerics;
using Murnex.Platform.Rendering;

namespace Murnex.Platform.UI;

/// <summary>
/// Routes the pointer of the engine's input to the UI, once per frame after the components'
/// Update. The target is the topmost raycast-target graphic under the pointer (canvases from
/// the top layer down, children before parents, later siblings first) that no opacity group
/// above makes transparent to the pointer; events bubble from it to the nearest ancestor that
/// handles them. A click needs the pointer down and up on the same element without leaving it
/// in between; a drag starts after the pointer moved <see cref="dragThreshold"/> canvas units
/// and takes the press away from the element under it.
/// </summary>
public sealed class EventSystem : IFrameSystem
{
    private readonly Engine _engine;
    private readonly PointerEventData _data = new();
    private readonly List<GameObject> _hovered = new();
    private readonly List<GameObject> _newHovered = new();
    private bool _pressed;
    private bool _enabled = true;
    private GameObject? _selected;

    /// <summary>Distance in canvas units the pointer must move before a drag begins.</summary>
    public float dragThreshold = 10f;

    private EventSystem(Engine engine) => _engine = engine;

    /// <summary>The event system of an engine, made and added to its frame systems on first use.</summary>
    public static EventSystem Of(Engine engine)
    {
        var es = engine.services.Get<EventSystem>();
        if (es == null)
        {
            es = new EventSystem(engine);
            engine.services.Set(es);
            engine.AddSystem(es);
        }
        return es;
    }

    /// <summary>The event system of the current engine.</summary>
    public static EventSystem current => Of(Engine.Current);

    /// <summary>Switches all UI input on or off; switching off ends a press without a click.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!value) Cancel();
        }
    }

    /// <summary>The element that takes keys (a focused text input), or none.</summary>
    public GameObject? currentSelectedGameObject => _selected != null && !_selected.isDestroyed ? _selected : null;

    /// <summary>The pointer data of the current press or hover.</summary>
    public PointerEventData pointer => _data;

    public void SetSelectedGameObject(GameObject? go)
    {
        if (go == _selected) return;
        var old = _selected;
        _selected = go;
        if (old != null) CallSelect<IDeselectHandler>(old, static h => h.OnDeselect());
        if (go != null) CallSelect<ISelectHandler>(go, static h => h.OnSelect());
    }

    private static void CallSelect<T>(GameObject go, Action<T> call) where T : class, IEventSystemHandler
    {
        var h = ExecuteEvents.GetHandler<T>(go);
        if (h != null) call(h);
    }

    /// <summary>True when the pointer is over a UI element that takes the pointer (the battle ignores such taps).</summary>
    public bool IsPointerOverUI()
    {
        var input = _engine.input;
        if (!input.pointerPresent) return false;
        return Raycast(RectTransformUtility.ScreenToCanvas(input.pointerPosition)) != null;
    }

    /// <summary>The topmost raycast target under a canvas point across every canvas, or none.</summary>
    public Graphic? Raycast(Vector2 canvasPoint)
    {
        var layers = ScreenDrawers.Of(_engine).Sorted();
        for (int i = layers.Count - 1; i >= 0; i--)
        {
            if (layers[i] is Canvas c && c.isActiveAndEnabled)
            {
                var g = c.Raycast(canvasPoint);
                if (g != null) return g;
            }
        }
        return null;
    }

    void IFrameSystem.Update() => Process();

    /// <summary>Handles this frame's pointer and keys (the engine calls it once per frame).</summary>
    public void Process()
    {
        if (!_enabled) return;
        var input = _engine.input;
        var pos = RectTransformUtility.ScreenToCanvas(input.pointerPosition);
        var hitGraphic = input.pointerPresent ? Raycast(pos) : null;
        var hit = hitGraphic?.gameObject;
        _data.delta = pos - _data.position;
        _data.position = pos;
        _data.screenPosition = input.pointerPosition;
        _data.pointerCurrentRaycast = hit;
        _data.scrollDelta = Vector2.Zero;
        _data.used = false;

        UpdateHover(hit);
        if (input.pointerDown) Press(hit);
        if (_pressed) Drag();
        if (input.pointerUp && _pressed) Release(hit);
        if (input.wheel != 0 && hit != null)
        {
            _data.scrollDelta = new Vector2(0, input.wheel);
            ExecuteEvents.ExecuteHierarchy(hit, _data, ExecuteEvents.scroll);
        }
        var sel = currentSelectedGameObject;
        if (sel != null)
        {
            if (!sel.activeInHierarchy) SetSelectedGameObject(null);
            else
            {
                var h = ExecuteEvents.GetHandler<IUpdateSelectedHandler>(sel);
                h?.OnUpdateSelected();
            }
        }
    }

    private void UpdateHover(GameObject? hit)
    {
        _newHovered.Clear();
        for (var t = hit?.transform; t != null; t = t.parent) _newHovered.Add(t.gameObject);
        for (int i = 0; i < _hovered.Count; i++)
        {
            var go = _hovered[i];
            if (_newHovered.Contains(go)) continue;
            if (go == _data.pointerPress) _data.eligibleForClick = false;
            if (!go.isDestroyed) ExecuteEvents.Execute(go, _data, ExecuteEvents.pointerExit);
        }
        for (int i = _newHovered.Count - 1; i >= 0; i--)
        {
            var go = _newHovered[i];
            if (!_hovered.Contains(go)) ExecuteEvents.Execute(go, _data, ExecuteEvents.pointerEnter);
        }
        _hovered.Clear();
        _hovered.AddRange(_newHovered);
    }

    private void Press(GameObject? hit)
    {
        _data.pressPosition = _data.position;
        _data.delta = Vector2.Zero;
        _data.eligibleForClick = true;
        _data.clickTime = _engine.clock.unscaledTime;
        _data.dragging = false;
        _data.pointerPressRaw = hit;

        var selectTarget = ExecuteEvents.GetEventHandler<ISelectHandler>(hit);
        if (selectTarget != _selected) SetSelectedGameObject(selectTarget);

        var press = ExecuteEvents.ExecuteHierarchy(hit, _data, ExecuteEvents.pointerDown);
        press ??= ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit);
        _data.pointerPress = press;
        _data.useDragThreshold = true;
        _data.pointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(hit);
        if (_data.pointerDrag != null) ExecuteEvents.Execute(_data.pointerDrag, _data, ExecuteEvents.initializePotentialDrag);
        _pressed = true;
    }

    private void Drag()
    {
        var dragTarget = _data.pointerDrag;
        if (dragTarget == null || dragTarget.isDestroyed) return;
        float threshold = _data.useDragThreshold ? dragThreshold : 0.0001f;
        if (!_data.dragging && Vector2.Distance(_data.position, _data.pressPosition) >= threshold)
        {
            ExecuteEvents.Execute(dragTarget, _data, ExecuteEvents.beginDrag);
            _data.dragging = true;
            if (_data.pointerPress != dragTarget && _data.pointerPress != null)
            {
                // The drag takes the press away from the element under the pointer: no click.
                ExecuteEvents.Execute(_data.pointerPress, _data, ExecuteEvents.pointerUp);
                _data.pointerPress = null;
            }
            _data.eligibleForClick = false;
        }
        if (_data.dragging && _data.delta != Vector2.Zero) ExecuteEvents.Execute(dragTarget, _data, ExecuteEvents.drag);
    }

    private void Release(GameObject? hit)
    {
        var press = _data.pointerPress;
        if (press != null) ExecuteEvents.Execute(press, _data, ExecuteEvents.pointerUp);
        var clickTarget = ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit);
        if (press != null && press == clickTarget && _data.eligibleForClick)
            ExecuteEvents.Execute(press, _data, ExecuteEvents.pointerClick);
        if (_data.dragging && _data.pointerDrag != null) ExecuteEvents.Execute(_data.pointerDrag, _data, ExecuteEvents.endDrag);
        ResetPress();
    }

    private void ResetPress()
    {
        _data.pointerPress = null;
        _data.pointerPressRaw = null;
        _data.pointerDrag = null;
        _data.dragging = false;
        _data.eligibleForClick = false;
        _pressed = false;
    }

    private void Cancel()
    {
        if (_pressed)
        {
            if (_data.pointerPress != null) ExecuteEvents.Execute(_data.pointerPress, _data, ExecuteEvents.pointerUp);
            if (_data.dragging && _data.pointerDrag != null) ExecuteEvents.Execute(_data.pointerDrag, _data, ExecuteEvents.endDrag);
        }
        ResetPress();
        for (int i = 0; i < _hovered.Count; i++)
            if (!_hovered[i].isDestroyed) ExecuteEvents.Execute(_hovered[i], _data, ExecuteEvents.pointerExit);
        _hovered.Clear();
    }
}

/// <summary>
/// A scene object that stands for the UI input: while it is active and enabled the event
/// system takes input; deactivating it switches all UI input off (the loading screen does).
/// </summary>
public sealed class EventSystemGate : Component
{
    protected override void OnEnable() => EventSystem.current.enabled = true;
    protected override void OnDisable() => EventSystem.current.enabled = false;
}
