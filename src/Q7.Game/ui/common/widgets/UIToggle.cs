using System.Globalization;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;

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
