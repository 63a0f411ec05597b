using Murnex.Platform.Rendering;

namespace Murnex.Platform.UI;

public enum SelectionState { Normal, Highlighted, Pressed, Disabled }
public enum Transition { None, ColorTint, SpriteSwap }

/// <summary>Tints of the visual states.</summary>
public struct ColorBlock
{
    public Color normalColor, highlightedColor, pressedColor, disabledColor;
    /// <summary>Seconds a tint change takes (real time).</summary>
    public float fadeDuration;

    public static ColorBlock defaultColorBlock => new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(0.96f, 0.96f, 0.96f),
        pressedColor = new Color(0.78f, 0.78f, 0.78f),
        disabledColor = new Color(0.78f, 0.78f, 0.78f, 0.5f),
        fadeDuration = 0.1f,
    };
}

/// <summary>Sprites of the visual states (none keeps the normal sprite).</summary>
public struct SpriteState
{
    public Sprite? highlightedSprite, pressedSprite, disabledSprite;
}

/// <summary>
/// Base of the elements the player presses: an interactable flag (also switched off by an
/// opacity group above), visual states normal, highlighted (hover), pressed and disabled shown
/// by tinting or swapping the sprite of a target graphic.
/// </summary>
public abstract class Selectable : MonoBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool _interactable = true;
    private Sprite? _normalSprite;
    private bool _normalSpriteKnown;
    private Color _fadeFrom, _fadeTo;
    private float _fadeTime, _fadeLeft;

    public Transition transition = Transition.ColorTint;
    public ColorBlock colors = ColorBlock.defaultColorBlock;
    public SpriteState spriteState;
    /// <summary>The graphic the states tint or swap (the image of the same object by default).</summary>
    public Graphic? targetGraphic;

    protected bool isPointerInside { get; private set; }
    protected bool isPointerDown { get; private set; }

    public bool interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            if (!value) isPointerDown = false;
            UpdateState(true);
        }
    }

    public RectTransform rectTransform => (RectTransform)transform;

    /// <summary>Interactable and not switched off by an opacity group above.</summary>
    public bool IsInteractable() => _interactable && CanvasGroup.AllowsInteraction(transform);

    public bool IsActive() => isActiveAndEnabled;

    /// <summary>The visual state the element is in now.</summary>
    public SelectionState currentSelectionState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (isPointerDown && isPointerInside) return SelectionState.Pressed;
            if (isPointerInside) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    private SelectionState _shown = (SelectionState)(-1);

    protected override void Awake()
    {
        targetGraphic ??= GetComponent<Graphic>();
    }

    protected override void OnEnable() => UpdateState(true);

    protected override void OnDisable()
    {
        isPointerDown = false;
        isPointerInside = false;
        UpdateState(true);
    }

    /// <summary>Shows the current state again if it changed (instantly, or with the fade).</summary>
    protected void UpdateState(bool instant)
    {
        var s = currentSelectionState;
        if (s == _shown) return;
        _shown = s;
        DoStateTransition(s, instant);
    }

    /// <summary>Applies a visual state; subclasses add their own reaction (text alpha and the like).</summary>
    protected virtual void DoStateTransition(SelectionState state, bool instant)
    {
        var g = targetGraphic;
        if (g == null) return;
        if (transition == Transition.ColorTint)
        {
            var target = state switch
            {
                SelectionState.Highlighted => colors.highlightedColor,
                SelectionState.Pressed => colors.pressedColor,
                SelectionState.Disabled => colors.disabledColor,
                _ => colors.normalColor,
            };
            if (instant || colors.fadeDuration <= 0) { g.tintColor = target; _fadeLeft = 0; }
            else { _fadeFrom = g.tintColor; _fadeTo = target; _fadeTime = colors.fadeDuration; _fadeLeft = colors.fadeDuration; }
        }
        else if (transition == Transition.SpriteSwap && g is Image img)
        {
            if (!_normalSpriteKnown) { _normalSprite = img.sprite; _normalSpriteKnown = true; }
            img.sprite = state switch
            {
                SelectionState.Highlighted => spriteState.highlightedSprite ?? _normalSprite,
                SelectionState.Pressed => spriteState.pressedSprite ?? _normalSprite,
                SelectionState.Disabled => spriteState.disabledSprite ?? _normalSprite,
                _ => _normalSprite,
            };
        }
    }

    /// <summary>Sets the sprite shown in the normal state when the states swap sprites.</summary>
    public void SetNormalSprite(Sprite? sprite)
    {
        _normalSprite = sprite; _normalSpriteKnown = true;
        _shown = (SelectionState)(-1);
        UpdateState(true);
    }

    protected internal override void Update()
    {
        if (_shown != currentSelectionState) UpdateState(false);
        if (_fadeLeft > 0 && targetGraphic != null)
        {
            _fadeLeft -= Time.unscaledDeltaTime;
            float t = _fadeLeft <= 0 ? 1f : 1f - _fadeLeft / _fadeTime;
            targetGraphic.tintColor = Color.Lerp(_fadeFrom, _fadeTo, t);
        }
    }

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable()) return;
        isPointerDown = true;
        UpdateState(true);
    }

    public virtual void OnPointerUp(PointerEventData e)
    {
        isPointerDown = false;
        UpdateState(false);
    }

    public virtual void OnPointerEnter(PointerEventData e)
    {
        isPointerInside = true;
        UpdateState(false);
    }

    public virtual void OnPointerExit(PointerEventData e)
    {
        isPointerInside = false;
        UpdateState(false);
    }
}
