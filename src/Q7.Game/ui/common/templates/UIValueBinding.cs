using System.Reflection;
using Q7.Engine;

namespace Q7.Game.UI;
/// <summary>
/// A value binding laid out in a template, for the controls a click or toggle binding does not cover: when the copy
/// wakes, a slider's value changes call the named public method of <see cref="target"/> with the slider, and a text
/// field's end of editing calls it with the field (or without argument), and a drop-down's choice calls it without
/// argument. Bound by name, so that a copy calls its
/// own window rather than the template's.
/// </summary>
public sealed class UIValueBinding : Component
{
    private const BindingFlags Flags = BindingFlags.Public | BindingFlags.Instance;

    public Component? target;
    public string method = "";

    protected override void Awake()
    {
        if (target is null) return;
        var type = target.GetType();
        var bound = target;
        if (GetComponent<Slider>() is { } slider && type.GetMethod(method, Flags, [typeof(Slider)]) is { } withSlider)
            slider.OnValueChanged.AddPersistentListener(_ => withSlider.Invoke(bound, [slider]));
        else if (GetComponent<InputField>() is { } field && type.GetMethod(method, Flags, [typeof(InputField)]) is { } withField)
            field.OnEndEdit.AddPersistentListener(_ => withField.Invoke(bound, [field]));
        else if (GetComponent<InputField>() is { } plainField && type.GetMethod(method, Flags, Type.EmptyTypes) is { } plain)
            plainField.OnEndEdit.AddPersistentListener(_ => plain.Invoke(bound, null));
        else if (GetComponent<Dropdown>() is { } dropdown && type.GetMethod(method, Flags, Type.EmptyTypes) is { } onChange)
            dropdown.OnValueChanged.AddPersistentListener(_ => onChange.Invoke(bound, null));
        else Log.Error($"'{Owner.Path}': {type.Name} has no public method '{method}' this control can call");
    }

    public static void Bind(Component control, Component target, string method)
    {
        var binding = control.Owner.AddComponent<UIValueBinding>();
        binding.target = target;
        binding.method = method;
    }
}
