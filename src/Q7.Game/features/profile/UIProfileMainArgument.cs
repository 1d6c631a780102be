namespace Q7.Game.Features;

/// <summary>The profile popup's open argument: the server's profile and the guild panel's action after an expulsion.</summary>
public sealed class UIProfileMainArgument : IWindowArgument
{
    public Action? onGuildMemberKickCallback;
    public PKTGameProfileGet.Recv? recv;
}
