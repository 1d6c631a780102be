namespace Q7.Engine;

/// <summary>An on/off control; in a <see cref="ToggleGroup"/> at most one member is on.</summary>
public class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    private bool _isOn;
    private ToggleGroup? _group;

    /// <summary>The mark shown while on.</summary>
    public Graphic? Graphic { get; set; }
    public UIEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (ReferenceEquals(_group, value)) return;
            _group?.Unregister(this);
            _group = value;
            // A member belongs to its group while hidden too, so that a hidden window's tabs are switched with the rest.
            value?.Register(this);
            if (value is not null && _isOn && IsActiveAndEnabled) value.NotifyToggleOn(this);
        }
    }

    /// <summary>Sets the state without raising <see cref="OnValueChanged"/>.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    protected override void OnEnable()
    {
        base.OnEnable();
        PlayEffect();
    }

    protected override void OnDestroy()
    {
        _group?.Unregister(this);
        base.OnDestroy();
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        _isOn = value;
        if (_group is { } g)
        {
            // Switched on, even while hidden (a window set up before it shows), the others go off: two tabs left on
            // would make the next tap on the stale one switch it off and change nothing.
            if (_isOn) g.NotifyToggleOn(this, notify);
            else if (g.IsActiveAndEnabled && IsActiveAndEnabled && !g.AnyTogglesOn() && !g.AllowSwitchOff)
            {
                _isOn = true;
                g.NotifyToggleOn(this, notify);
            }
        }
        PlayEffect();
        if (notify) OnValueChanged.Invoke(_isOn);
    }

    private void PlayEffect()
    {
        if (Graphic is { } g) g.CrossFadeAlpha(_isOn ? 1f : 0f, 0f, true);
    }

    private void InternalToggle()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        IsOn = !IsOn;
    }

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (e.Button != PointerEventData.InputButton.Left) return;
        InternalToggle();
    }

    public virtual void OnSubmit(BaseEventData e) => InternalToggle();
}
