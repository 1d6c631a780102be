using System.Globalization;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>The game's button: plays a touch sound before its listeners run and dims its graphics while disabled.</summary>
public class UIButton : Button
{
    /// <summary>RGB factor of the disabled look (96/255); alpha is kept.</summary>
    public const float DisabledFactor = 96f / 255f;

    public string soundKey = TouchSound.Default;
    public bool useResourcesSound;
    public SoundType useRoundSoundChannel = SoundType.NONE;
    public bool isColorChange = true;
    /// <summary>A string key: a click while the button is dimmed shows it as a toast, so a dimmed button still says why.</summary>
    public string? disabledNoticeKey;
    /// <summary>Raised by a click while the button is dimmed, for a screen that keeps such a tap for later.</summary>
    public UIEvent OnDimmedClick { get; } = new();

    private Vector3 _originalScale = Vector3.One;
    private readonly List<GraphicColor> _graphicColors = [];

    public IReadOnlyList<GraphicColor> GraphicColors => _graphicColors;

    protected override void Awake()
    {
        base.Awake();
        _originalScale = Transform.LocalScale;
        if (Transition != TransitionKind.Animation || !isColorChange) return;
        _graphicColors.Clear();
        foreach (var g in TouchSound.ActiveGraphics(Owner)) _graphicColors.Add(new GraphicColor(g, g.Color));
    }

    protected override void DoStateTransition(SelectionState state, bool instant)
    {
        base.DoStateTransition(state, instant);
        if (!isColorChange || Transition != TransitionKind.Animation) return;
        foreach (var record in _graphicColors)
        {
            var c = record.originalColor;
            record.maskableGraphic.Color = state == SelectionState.Disabled
                ? new Color(c.R * DisabledFactor, c.G * DisabledFactor, c.B * DisabledFactor, c.A)
                : c;
        }
    }

    public override void OnPointerClick(PointerEventData e)
    {
        if (e.Button == PointerEventData.InputButton.Left && IsActiveAndEnabled && IsInteractable()) TouchSound.Play(soundKey, useResourcesSound, useRoundSoundChannel);
        else if (e.Button == PointerEventData.InputButton.Left && IsActiveAndEnabled)
        {
            if (disabledNoticeKey is { Length: > 0 } why) ToastMessageBox.Create(why);
            OnDimmedClick.Invoke();
        }
        base.OnPointerClick(e);
    }

    public override void OnSubmit(BaseEventData e)
    {
        if (IsActiveAndEnabled && IsInteractable()) TouchSound.Play(soundKey, useResourcesSound, useRoundSoundChannel);
        base.OnSubmit(e);
    }

    // A press animation cut short by hiding must not leave the button scaled.
    protected override void OnDisable()
    {
        if (!IsDestroyed) Transform.LocalScale = _originalScale;
        base.OnDisable();
    }

    public void SetInteractable(bool on) => Interactable = on;

    /// <summary>Replaces the remembered colour of <paramref name="graphic"/>, so disabling and enabling keep a recolouring.</summary>
    public void SetOriginalColor(Graphic graphic, Color color)
    {
        var record = _graphicColors.FirstOrDefault(r => ReferenceEquals(r.maskableGraphic, graphic));
        if (record is not null) record.originalColor = color;
    }

    /// <summary>Reacting shows the animation transition; not reacting shows the authored disabled sprite.</summary>
    public void SetSpriteSwapDefault(bool on)
    {
        Interactable = on;
        if (on)
        {
            // Back to the authored sprite first: a pooled row's button may show the disabled one.
            Transition = TransitionKind.SpriteSwap;
            Evaluate(true);
        }
        Transition = on ? TransitionKind.Animation : TransitionKind.SpriteSwap;
        Evaluate(true);
    }
}
