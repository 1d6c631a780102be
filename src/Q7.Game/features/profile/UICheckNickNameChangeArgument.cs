namespace Q7.Game.Features;

/// <summary>The rename confirmation's argument: the profile's rename request and the checked name.</summary>
public sealed class UICheckNickNameChangeArgument : IWindowArgument
{
    public Action<string>? _onChangeCallback;
    public string nickName = "";
}
