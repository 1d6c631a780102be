using System.Reflection;
using Q7.Engine;

namespace Q7.Game.UI;
/// <summary>
/// A value binding laid out in a template, for the controls a click or toggle binding does not cover: when the copy
/// wakes, a slider's value changes call the named public method of <see cref="target"/> with the slider, a text
/// field's end of editing (or, with <see cref="submit"/>, its Enter key) calls it with the field or without argument,
/// a drop-down's choice and a scroll list's movement call it without argument. Bound by name, so that a copy calls its
/// own window rather than the template's: a listener a builder adds itself stays with the template.
/// </summary>
public sealed class UIValueBinding : Component
{
    private const BindingFlags Flags = BindingFlags.Public | BindingFlags.Instance;

    public Component? target;
    public string method = "";
    /// <summary>On a text field: the Enter key calls the method, not the end of editing.</summary>
    public bool submit;

    protected override void Awake()
    {
        if (target is null) return;
        var type = target.GetType();
        var bound = target;
        var plain = type.GetMethod(method, Flags, Type.EmptyTypes);
        if (GetComponent<Slider>() is { } slider && type.GetMethod(method, Flags, [typeof(Slider)]) is { } withSlider)
            slider.OnValueChanged.AddPersistentListener(_ => withSlider.Invoke(bound, [slider]));
        else if (GetComponent<InputField>() is { } field && type.GetMethod(method, Flags, [typeof(InputField)]) is { } withField)
            (submit ? field.OnSubmitted : field.OnEndEdit).AddPersistentListener(_ => withField.Invoke(bound, [field]));
        else if (GetComponent<InputField>() is { } plainField && plain is not null)
            (submit ? plainField.OnSubmitted : plainField.OnEndEdit).AddPersistentListener(_ => plain.Invoke(bound, null));
        else if (GetComponent<Dropdown>() is { } dropdown && plain is not null)
            dropdown.OnValueChanged.AddPersistentListener(_ => plain.Invoke(bound, null));
        else if (GetComponent<ScrollRect>() is { } scroll && plain is not null)
            scroll.OnValueChanged.AddPersistentListener(_ => plain.Invoke(bound, null));
        else Log.Error($"'{Owner.Path}': {type.Name} has no public method '{method}' this control can call");
    }

    public static UIValueBinding Bind(Component control, Component target, string method)
    {
        ArgumentNullException.ThrowIfNull(control);
        var binding = control.Owner.AddComponent<UIValueBinding>();
        binding.target = target;
        binding.method = method;
        return binding;
    }

    /// <summary>Binds a text field's Enter key to a method of <paramref name="target"/>.</summary>
    public static void BindSubmit(InputField field, Component target, string method) => Bind(field, target, method).submit = true;
}
