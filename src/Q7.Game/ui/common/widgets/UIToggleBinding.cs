using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Q7.Engine;

namespace Q7.Game.UI;
/// <summary>
/// A toggle binding laid out in a template: when the copy wakes, the toggle on this object calls the named public
/// method of <see cref="target"/> whenever its value changes: with the toggle itself, with its new state, or without
/// argument; a method that takes an int is called with <see cref="argument"/> only when the toggle turns on. Bound
/// by name, so that a copy calls its own window rather than the template's.
/// </summary>
public sealed class UIToggleBinding : Component
{
    private const BindingFlags Flags = BindingFlags.Public | BindingFlags.Instance;

    public Component? target;
    public string method = "";
    public int argument;

    protected override void Awake()
    {
        if (GetComponent<Toggle>() is not { } toggle || target is null) return;
        var type = target.GetType();
        var bound = target;
        if (type.GetMethod(method, Flags, [typeof(Toggle)]) is { } withToggle)
            toggle.OnValueChanged.AddPersistentListener(_ => withToggle.Invoke(bound, [toggle]));
        else if (type.GetMethod(method, Flags, [typeof(bool)]) is { } withState)
            toggle.OnValueChanged.AddPersistentListener(on => withState.Invoke(bound, [on]));
        else if (type.GetMethod(method, Flags, [typeof(int)]) is { } withArgument)
            toggle.OnValueChanged.AddPersistentListener(on => { if (on) withArgument.Invoke(bound, [argument]); });
        else if (type.GetMethod(method, Flags, Type.EmptyTypes) is { } plain)
            toggle.OnValueChanged.AddPersistentListener(_ => plain.Invoke(bound, null));
        else Log.Error($"'{Owner.Path}': {type.Name} has no public method '{method}' a toggle can call");
    }

    public static void Bind(Toggle toggle, Component target, string method, int argument = 0)
    {
        var binding = toggle.Owner.AddComponent<UIToggleBinding>();
        binding.target = target;
        binding.method = method;
        binding.argument = argument;
    }
}
