namespace Murnex.Platform.UI;

/// <summary>A pressable element with a click event; a non-interactable button ignores the pointer.</summary>
public class Button : Selectable, IPointerClickHandler
{
    /// <summary>Listeners called on each click.</summary>
    public readonly UIEvent onClick = new();

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (!IsActive() || !IsInteractable()) return;
        onClick.Invoke();
    }

    /// <summary>Clicks the button from code (tests and keyboard shortcuts), as the pointer would.</summary>
    public void Press()
    {
        if (!IsActive() || !IsInteractable()) return;
        onClick.Invoke();
    }
}
