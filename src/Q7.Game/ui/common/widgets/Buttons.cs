using System.Globalization;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;
/// <summary>A graphic under a button and the colour it had when the button gathered it.</summary>
public sealed class GraphicColor(Graphic maskableGraphic, Color originalColor)
{
    public Graphic maskableGraphic = maskableGraphic;
    public Color originalColor = originalColor;
}

/// <summary>Plays a control's touch sound: a sound-table key, or a clip name on a channel of its own.</summary>
internal static class TouchSound
{
    public const string Default = "SE_UI_TOUCH_COMMON";

    /// <summary>
    /// The enabled graphics on <paramref name="root"/> and below whose objects are active up to it. Read
    /// from the objects' own flags: while the root wakes, its children's activity is not settled yet.
    /// </summary>
    public static List<Graphic> ActiveGraphics(SceneObject root)
    {
        var found = new List<Graphic>();
        foreach (var g in root.GetComponentsInChildren<Graphic>(includeInactive: true))
        {
            if (!g.Enabled) continue;
            bool active = true;
            for (var o = g.Owner; o is not null && active; o = ReferenceEquals(o, root) ? null : o.Parent) active = o.ActiveSelf;
            if (active) found.Add(g);
        }
        return found;
    }

    public static void Play(string? key, bool useResourcesSound, SoundType channel)
    {
        if (!SoundManager.Exists) return;
        if (useResourcesSound) SoundManager.inst.Play(channel, key, false, 0f, 0);
        else SoundManager.inst.PlaySoundBySoundKey(key, 0f, 0);
    }
}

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

/// <summary>Swaps a button's image between two sprites on each click, comparing sprites by name.</summary>
public sealed class ButtonSpriteSwap : Component
{
    public Sprite?[] sprite = new Sprite?[2];
    public Button? btn;

    protected override void Start()
    {
        btn = GetComponent<Button>();
        btn.AddEvent(OnClick);
    }

    private void OnClick()
    {
        if (btn?.Image is not { } image || sprite.Length < 2) return;
        var shown = image.Sprite?.Name;
        if (shown is null) return;
        if (shown == sprite[0]?.Name) image.Sprite = sprite[1];
        else if (shown == sprite[1]?.Name) image.Sprite = sprite[0];
    }
}

/// <summary>The game's toggle: plays a sound and colours its texts by state.</summary>
public class UIToggle : Toggle
{
    public Color colorOn = Color.White;
    public Color colorOff = new(248f / 255f, 189f / 255f, 199f / 255f, 1f);
    public string soundKey = TouchSound.Default;
    public bool isOffSoundOutput;
    public bool useResourcesSound;
    public SoundType useRoundSoundChannel = SoundType.NONE;

    private readonly List<UITextMeshQ7> _textMeshes = [];
    private readonly List<Label> _texts = [];
    private bool _isSoundEnabled;

    protected override void Awake()
    {
        base.Awake();
        foreach (var g in TouchSound.ActiveGraphics(Owner))
        {
            if (g is UITextMeshQ7 rich) _textMeshes.Add(rich);
            else if (g is Label plain) _texts.Add(plain);
        }
        OnValueChanged.AddPersistentListener(OnToggleChanged);
        _isSoundEnabled = true;
    }

    private void OnToggleChanged(bool _)
    {
        bool on = IsOn;
        bool interactable = IsInteractable();
        if (on)
        {
            if (interactable && _isSoundEnabled) TouchSound.Play(soundKey, useResourcesSound, useRoundSoundChannel);
        }
        else if (interactable && isOffSoundOutput && _isSoundEnabled) TouchSound.Play(soundKey, useResourcesSound, useRoundSoundChannel);
        var color = on ? colorOn : colorOff;
        foreach (var t in _textMeshes) t.Color = color;
        foreach (var t in _texts) t.Color = color;
    }

    /// <summary>Sets the state without a sound (the texts still recolour when it changes).</summary>
    public void DefaultIsOn(bool on)
    {
        _isSoundEnabled = false;
        try { IsOn = on; }
        finally { _isSoundEnabled = true; }
    }
}

/// <summary>Shows one set of graphics while its toggle is on and another while it is off.</summary>
public sealed class UIToggleQ7 : Component
{
    public Graphic?[] _on = [];
    public Graphic?[] _off = [];

    protected override void Awake()
    {
        if (GetComponent<Toggle>() is not { } toggle) return;
        toggle.OnValueChanged.AddPersistentListener(OnClick);
        OnClick(toggle.IsOn);
    }

    public void OnClick(bool on)
    {
        foreach (var g in _on) if (g is not null) g.Enabled = on;
        foreach (var g in _off) if (g is not null) g.Enabled = !on;
    }
}

/// <summary>A text field that drops combining marks, surrogates (so emoji pairs), modifier symbols and other symbols, and nothing else.</summary>
public class UIInputField : InputField
{
    protected override void Awake()
    {
        base.Awake();
        OnValidateInput = Validate;
    }

    public static char Validate(string text, int charIndex, char addedChar) =>
        char.GetUnicodeCategory(addedChar) switch
        {
            UnicodeCategory.NonSpacingMark or UnicodeCategory.Surrogate or UnicodeCategory.ModifierSymbol or UnicodeCategory.OtherSymbol => '\0',
            _ => addedChar,
        };
}

/// <summary>The type windows hold their images as.</summary>
public class UIImage : Image;

/// <summary>The frames of an item slot, by grade.</summary>
public sealed class UISprite_ItemFrame : Component
{
    public Sprite?[] _frame = [];

    /// <summary>The frame at <paramref name="index"/> clamped into the list; null for an empty list.</summary>
    public Sprite? GetFrame(int index) => _frame.Length == 0 ? null : _frame[Math.Clamp(index, 0, _frame.Length - 1)];
}
