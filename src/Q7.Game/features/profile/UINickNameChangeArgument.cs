namespace Q7.Game.Features;

/// <summary>The name popup's argument: the profile's name check, given the name as typed.</summary>
public sealed class UINickNameChangeArgument : IWindowArgument
{
    public Action<string>? onChangeCallback;
}
