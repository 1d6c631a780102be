using System.Reflection;
using Q7.Engine;

namespace Q7.Game.UI;
/// <summary>
/// A click binding laid out in a template: when the copy wakes, the button on this object calls the named
/// public method of <see cref="target"/> (without argument, or with <see cref="argument"/> when the method
/// takes one int). The binding is persistent, so owners that replace a button's listeners keep it, as a
/// binding made in a layout does.
/// </summary>
public sealed class UIClickBinding : Component
{
    public Component? target;
    public string method = "";
    public int argument;

    protected override void Awake()
    {
        if (GetComponent<Button>() is not { } button || target is null) return;
        var type = target.GetType();
        var withArgument = type.GetMethod(method, BindingFlags.Public | BindingFlags.Instance, [typeof(int)]);
        var plain = type.GetMethod(method, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
        var bound = target;
        if (plain is not null) button.OnClick.AddPersistentListener(() => plain.Invoke(bound, null));
        else if (withArgument is not null) button.OnClick.AddPersistentListener(() => withArgument.Invoke(bound, [argument]));
        else Log.Error($"'{Owner.Path}': {type.Name} has no public method '{method}' a button can call");
    }

    /// <summary>Binds the button on <paramref name="button"/>'s object to a method of <paramref name="target"/>.</summary>
    public static void Bind(Button button, Component target, string method, int argument = 0)
    {
        var binding = button.Owner.AddComponent<UIClickBinding>();
        binding.target = target;
        binding.method = method;
        binding.argument = argument;
    }
}
