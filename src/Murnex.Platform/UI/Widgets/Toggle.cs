namespace Murnex.Platform.UI;

/// <summary>An on/off element: a click flips it (within a group, a click turns it on and the others off).</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private ToggleGroup? _group;

    /// <summary>The mark shown while on (its object is activated and deactivated).</summary>
    public Graphic? graphic;
    /// <summary>Listeners called with the new value when it changes.</summary>
    public readonly UIEvent<bool> onValueChanged = new();

    public bool isOn { get => _isOn; set => Set(value, true); }

    public ToggleGroup? group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            _group?.Unregister(this);
            _group = value;
            if (value != null) { value.Register(this); if (_isOn) value.NotifyOn(this); }
        }
    }

    /// <summary>Sets the value without calling the listeners.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) { ShowMark(); return; }
        if (!value && _group != null && !_group.allowSwitchOff && _group.IsOnlyOn(this)) return;
        _isOn = value;
        if (value) _group?.NotifyOn(this);
        ShowMark();
        if (notify) onValueChanged.Invoke(value);
    }

    internal void ForceOff()
    {
        _isOn = false;
        ShowMark();
        onValueChanged.Invoke(false);
    }

    private void ShowMark()
    {
        if (graphic != null && graphic.gameObject.activeSelf != _isOn) graphic.gameObject.SetActive(_isOn);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        ShowMark();
    }

    // A destroyed toggle leaves its group, so the group neither counts it nor calls it.
    protected override void OnDestroy()
    {
        _group?.Unregister(this);
        _group = null;
    }

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (!IsActive() || !IsInteractable()) return;
        isOn = !_isOn;
    }
}

/// <summary>Keeps at most one toggle of the group on (exactly one unless switching off is allowed).</summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> _toggles = new();
    public bool allowSwitchOff;

    internal void Register(Toggle t) { if (!_toggles.Contains(t)) _toggles.Add(t); }
    internal void Unregister(Toggle t) => _toggles.Remove(t);

    internal void NotifyOn(Toggle on)
    {
        for (int i = 0; i < _toggles.Count; i++)
            if (_toggles[i] != on && _toggles[i].isOn) _toggles[i].ForceOff();
    }

    internal bool IsOnlyOn(Toggle t)
    {
        for (int i = 0; i < _toggles.Count; i++)
            if (_toggles[i] != t && _toggles[i].isOn) return false;
        return true;
    }

    public bool AnyTogglesOn()
    {
        for (int i = 0; i < _toggles.Count; i++) if (_toggles[i].isOn) return true;
        return false;
    }

    public Toggle? ActiveToggle()
    {
        for (int i = 0; i < _toggles.Count; i++) if (_toggles[i].isOn) return _toggles[i];
        return null;
    }
}
