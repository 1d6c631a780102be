using System.Globalization;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;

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
