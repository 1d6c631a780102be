namespace Q7.Engine;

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
