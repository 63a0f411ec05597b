using System.Numerics;

namespace Murnex.Platform.UI;

/// <summary>What the event system knows about the pointer when it calls a handler.</summary>
public sealed class PointerEventData
{
    /// <summary>Pointer position in canvas units (origin bottom-left, y up).</summary>
    public Vector2 position;
    /// <summary>Movement since the last event in canvas units.</summary>
    public Vector2 delta;
    /// <summary>Where the pointer went down, in canvas units.</summary>
    public Vector2 pressPosition;
    /// <summary>Pointer position as the input gives it (reference pixels, top-left origin, y down).</summary>
    public Vector2 screenPosition;
    /// <summary>Wheel movement in notches (positive: away from the player).</summary>
    public Vector2 scrollDelta;
    /// <summary>The graphic's object under the pointer (none over empty space).</summary>
    public GameObject? pointerCurrentRaycast;
    /// <summary>The object that took the pointer down.</summary>
    public GameObject? pointerPress;
    /// <summary>The object under the pointer when it went down.</summary>
    public GameObject? pointerPressRaw;
    /// <summary>The object being dragged.</summary>
    public GameObject? pointerDrag;
    public bool dragging;
    /// <summary>A drag handler may switch this off when the press starts, so that its drag begins with the first movement.</summary>
    public bool useDragThreshold = true;
    /// <summary>False once the click can no longer happen (the pointer left the element or a drag began).</summary>
    public bool eligibleForClick;
    /// <summary>Real time of the press.</summary>
    public float clickTime;
    /// <summary>Set by a handler to stop the event there.</summary>
    public bool used;

    public void Use() => used = true;
}

public interface IEventSystemHandler { }
public interface IPointerDownHandler : IEventSystemHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler : IEventSystemHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler : IEventSystemHandler { void OnPointerClick(PointerEventData e); }
public interface IPointerEnterHandler : IEventSystemHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler : IEventSystemHandler { void OnPointerExit(PointerEventData e); }
/// <summary>Called on the drag handler when the pointer goes down on it, before any drag starts.</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler { void OnInitializePotentialDrag(PointerEventData e); }
public interface IBeginDragHandler : IEventSystemHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler : IEventSystemHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler : IEventSystemHandler { void OnEndDrag(PointerEventData e); }
public interface IScrollHandler : IEventSystemHandler { void OnScroll(PointerEventData e); }
/// <summary>Called on the selected element each frame (the text input reads keys this way).</summary>
public interface IUpdateSelectedHandler : IEventSystemHandler { void OnUpdateSelected(); }
public interface ISelectHandler : IEventSystemHandler { void OnSelect(); }
public interface IDeselectHandler : IEventSystemHandler { void OnDeselect(); }

/// <summary>Finds and calls handlers on objects, bubbling to the nearest ancestor that handles an event.</summary>
public static class ExecuteEvents
{
    /// <summary>The first enabled component of the object that implements the handler, or none.</summary>
    public static T? GetHandler<T>(GameObject? go) where T : class, IEventSystemHandler
    {
        if (go == null || !go.activeInHierarchy) return null;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T h && comps[i].isActiveAndEnabled) return h;
        return null;
    }

    /// <summary>The object itself or its nearest ancestor that handles the event.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? go) where T : class, IEventSystemHandler
    {
        for (var t = go?.transform; t != null; t = t.parent)
            if (GetHandler<T>(t.gameObject) != null) return t.gameObject;
        return null;
    }

    /// <summary>Calls every enabled handler of the type on the object; true when there was one.</summary>
    public static bool Execute<T>(GameObject? go, PointerEventData e, Action<T, PointerEventData> call) where T : class, IEventSystemHandler
    {
        if (go == null || !go.activeInHierarchy) return false;
        var comps = go.components;
        bool any = false;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is T h && comps[i].isActiveAndEnabled)
            {
                any = true;
                try { call(h, e); }
                catch (Exception ex) { if (Engine.HasCurrent) Engine.Current.log.Error($"Pointer handler of {comps[i]} failed: {ex}"); }
            }
        }
        return any;
    }

    /// <summary>Bubbles an event to the nearest handler; returns the object that handled it.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? go, PointerEventData e, Action<T, PointerEventData> call) where T : class, IEventSystemHandler
    {
        var target = GetEventHandler<T>(go);
        if (target != null) Execute(target, e, call);
        return target;
    }

    public static readonly Action<IPointerDownHandler, PointerEventData> pointerDown = static (h, e) => h.OnPointerDown(e);
    public static readonly Action<IPointerUpHandler, PointerEventData> pointerUp = static (h, e) => h.OnPointerUp(e);
    public static readonly Action<IPointerClickHandler, PointerEventData> pointerClick = static (h, e) => h.OnPointerClick(e);
    public static readonly Action<IPointerEnterHandler, PointerEventData> pointerEnter = static (h, e) => h.OnPointerEnter(e);
    public static readonly Action<IPointerExitHandler, PointerEventData> pointerExit = static (h, e) => h.OnPointerExit(e);
    public static readonly Action<IInitializePotentialDragHandler, PointerEventData> initializePotentialDrag = static (h, e) => h.OnInitializePotentialDrag(e);
    public static readonly Action<IBeginDragHandler, PointerEventData> beginDrag = static (h, e) => h.OnBeginDrag(e);
    public static readonly Action<IDragHandler, PointerEventData> drag = static (h, e) => h.OnDrag(e);
    public static readonly Action<IEndDragHandler, PointerEventData> endDrag = static (h, e) => h.OnEndDrag(e);
    public static readonly Action<IScrollHandler, PointerEventData> scroll = static (h, e) => h.OnScroll(e);
}
