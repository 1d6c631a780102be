namespace Q7.Game.Features;
/// <summary>The profile popup's open argument: the server's profile and the guild panel's action after an expulsion.</summary>
public sealed class UIProfileMainArgument : IWindowArgument
{
    public Action? onGuildMemberKickCallback;
    public PKTGameProfileGet.Recv? recv;
}

/// <summary>The name popup's argument: the profile's name check, given the name as typed.</summary>
public sealed class UINickNameChangeArgument : IWindowArgument
{
    public Action<string>? onChangeCallback;
}

/// <summary>The rename confirmation's argument: the profile's rename request and the checked name.</summary>
public sealed class UICheckNickNameChangeArgument : IWindowArgument
{
    public Action<string>? _onChangeCallback;
    public string nickName = "";
}

/// <summary>The icon picker's argument: the profile's change, given the chosen character index, and the indexes in display order.</summary>
public sealed class UIProfileIconListArgument : IWindowArgument
{
    public Action<int>? onChangeCallback;
    public int[]? list;
}

/// <summary>The support hero picker's argument: the profile's change and the candidate heroes, which the picker sorts in place.</summary>
public sealed class UIHeroIconListChangeArgument : IWindowArgument
{
    public Action<stCharacterInfo>? onChangeCallback;
    public List<stCharacterInfo> heroList = [];
}
