namespace Q7.Engine;

public enum SelectionState { Normal, Highlighted, Pressed, Selected, Disabled }

/// <summary>Colours a selectable's target graphic is tinted with in each state.</summary>
public readonly record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Selected, Color Disabled, float ColorMultiplier = 1f, float FadeDuration = 0.1f)
{
    public static readonly ColorBlock Default = new(Color.White, new Color(0.96f, 0.96f, 0.96f), new Color(0.78f, 0.78f, 0.78f),
        new Color(0.96f, 0.96f, 0.96f), new Color(0.78f, 0.78f, 0.78f, 0.5f));

    public Color For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => Highlighted,
        SelectionState.Pressed => Pressed,
        SelectionState.Selected => Selected,
        SelectionState.Disabled => Disabled,
        _ => Normal,
    };
}

/// <summary>Sprites a selectable's target image shows in each state; null keeps the image's own sprite.</summary>
public sealed class SpriteState
{
    public Sprite? HighlightedSprite { get; set; }
    public Sprite? PressedSprite { get; set; }
    public Sprite? SelectedSprite { get; set; }
    public Sprite? DisabledSprite { get; set; }
}

/// <summary>Names of the animation triggers fired by an animation transition.</summary>
public sealed record AnimationTriggers(string Normal = "Normal", string Highlighted = "Highlighted", string Pressed = "Pressed", string Selected = "Selected", string Disabled = "Disabled")
{
    public string For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => Highlighted,
        SelectionState.Pressed => Pressed,
        SelectionState.Selected => Selected,
        SelectionState.Disabled => Disabled,
        _ => Normal,
    };
}

/// <summary>
/// Base of the controls a pointer presses: it tracks hover, press and selection, and shows the
/// state on its target graphic by a colour tint, a sprite swap or an animation trigger.
/// </summary>
public class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    public enum TransitionKind { None, ColorTint, SpriteSwap, Animation }

    private bool _interactable = true;
    private SelectionState? _shown;
    private Sprite? _originalSprite;
    private bool _spriteSaved;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            if (!value && EventSystemIfAny?.CurrentSelected == OwnerIfAttached) EventSystemIfAny?.SetSelected(null);
            Evaluate(false);
        }
    }

    public TransitionKind Transition { get; set; } = TransitionKind.ColorTint;
    public Graphic? TargetGraphic { get; set; }
    public ColorBlock Colors { get; set; } = ColorBlock.Default;
    public SpriteState SpriteState { get; set; } = new();
    public AnimationTriggers AnimationTriggers { get; set; } = new();
    public Image? Image => TargetGraphic as Image;

    public bool IsPointerInside { get; private set; }
    public bool IsPointerDown { get; private set; }
    public bool HasSelection { get; private set; }

    /// <summary>Raised with the trigger name when an animation transition changes state.</summary>
    public event Action<string>? AnimationTriggered;

    public RectTransform RectTransform => (RectTransform)Transform;

    private EventSystem? EventSystemIfAny => OwnerIfAttached is null ? null : UISystem.Of(Host).EventSystem;

    /// <summary>Interactable, and no canvas group above forbids it.</summary>
    public virtual bool IsInteractable() => _interactable && OwnerIfAttached is not null && CanvasGroup.AllowsInteraction(Owner);

    public SelectionState CurrentSelectionState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (IsPointerDown) return SelectionState.Pressed;
            if (HasSelection) return SelectionState.Selected;
            if (IsPointerInside) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    protected override void Awake()
    {
        Owner.EnsureRectTransform();
        TargetGraphic ??= GetComponent<Graphic>();
    }

    protected override void OnEnable() => Evaluate(true);

    protected override void OnDisable()
    {
        IsPointerDown = IsPointerInside = HasSelection = false;
        _shown = null;
        DoStateTransition(SelectionState.Normal, true);
    }

    /// <summary>Catches changes of canvas groups above, which send no notice.</summary>
    protected override void LateUpdate() => Evaluate(false);

    protected void Evaluate(bool instant)
    {
        if (OwnerIfAttached is null || !IsActiveAndEnabled) return;
        var state = CurrentSelectionState;
        if (state == _shown && !instant) return;
        _shown = state;
        DoStateTransition(state, instant);
    }

    /// <summary>Shows a state on the target graphic. Subclasses may add their own effect; call the base first.</summary>
    protected virtual void DoStateTransition(SelectionState state, bool instant)
    {
        switch (Transition)
        {
            case TransitionKind.ColorTint:
                if (TargetGraphic is { } g)
                {
                    var c = Colors.For(state);
                    var m = Colors.ColorMultiplier;
                    g.CrossFadeColor(new Color(c.R * m, c.G * m, c.B * m, c.A * m), instant ? 0 : Colors.FadeDuration, true, true);
                }
                break;
            case TransitionKind.SpriteSwap:
                if (Image is { } image)
                {
                    if (!_spriteSaved) { _originalSprite = image.Sprite; _spriteSaved = true; }
                    image.Sprite = state switch
                    {
                        SelectionState.Highlighted => SpriteState.HighlightedSprite,
                        SelectionState.Pressed => SpriteState.PressedSprite,
                        SelectionState.Selected => SpriteState.SelectedSprite,
                        SelectionState.Disabled => SpriteState.DisabledSprite,
                        _ => null,
                    } ?? _originalSprite;
                }
                break;
            case TransitionKind.Animation:
                AnimationTriggered?.Invoke(AnimationTriggers.For(state));
                break;
        }
    }

    /// <summary>Makes this control the selected object.</summary>
    public virtual void Select()
    {
        var es = EventSystemIfAny;
        if (es is null || es.AlreadySelecting) return;
        es.SetSelected(Owner);
    }

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (e.Button != PointerEventData.InputButton.Left) return;
        if (IsInteractable()) Select();
        IsPointerDown = true;
        Evaluate(false);
    }

    public virtual void OnPointerUp(PointerEventData e)
    {
        if (e.Button != PointerEventData.InputButton.Left) return;
        IsPointerDown = false;
        Evaluate(false);
    }

    public virtual void OnPointerEnter(PointerEventData e)
    {
        IsPointerInside = true;
        Evaluate(false);
    }

    public virtual void OnPointerExit(PointerEventData e)
    {
        IsPointerInside = false;
        Evaluate(false);
    }

    public virtual void OnSelect(BaseEventData e)
    {
        HasSelection = true;
        Evaluate(false);
    }

    public virtual void OnDeselect(BaseEventData e)
    {
        HasSelection = false;
        Evaluate(false);
    }
}

/// <summary>A control that raises <see cref="OnClick"/> when pressed and released over it.</summary>
public class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    public UIEvent OnClick { get; } = new();

    private void Press()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        OnClick.Invoke();
    }

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (e.Button != PointerEventData.InputButton.Left) return;
        Press();
    }

    public virtual void OnSubmit(BaseEventData e) => Press();
}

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
            if (value is not null && IsActiveAndEnabled) value.Register(this);
            if (value is not null && _isOn && IsActiveAndEnabled) value.NotifyToggleOn(this);
        }
    }

    /// <summary>Sets the state without raising <see cref="OnValueChanged"/>.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    protected override void OnEnable()
    {
        base.OnEnable();
        _group?.Register(this);
        PlayEffect();
    }

    protected override void OnDisable()
    {
        _group?.Unregister(this);
        base.OnDisable();
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        _isOn = value;
        if (_group is { IsActiveAndEnabled: true } g && IsActiveAndEnabled)
        {
            if (_isOn || (!g.AnyTogglesOn() && !g.AllowSwitchOff))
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

/// <summary>Keeps at most one of its toggles on; unless <see cref="AllowSwitchOff"/>, the last one on cannot be switched off.</summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> _toggles = [];

    public bool AllowSwitchOff { get; set; }

    internal void Register(Toggle t)
    {
        if (!_toggles.Contains(t)) _toggles.Add(t);
    }

    internal void Unregister(Toggle t) => _toggles.Remove(t);

    public void NotifyToggleOn(Toggle toggle, bool notify = true)
    {
        foreach (var t in _toggles.ToArray())
        {
            if (ReferenceEquals(t, toggle)) continue;
            if (notify) t.IsOn = false;
            else t.SetIsOnWithoutNotify(false);
        }
    }

    public bool AnyTogglesOn() => _toggles.Any(t => t.IsOn);
    public IEnumerable<Toggle> ActiveToggles() => _toggles.Where(t => t.IsOn);

    public void SetAllTogglesOff(bool notify = true)
    {
        bool old = AllowSwitchOff;
        AllowSwitchOff = true;
        foreach (var t in _toggles.ToArray())
        {
            if (notify) t.IsOn = false;
            else t.SetIsOnWithoutNotify(false);
        }
        AllowSwitchOff = old;
    }
}
