namespace Q7;

/// <summary>The profile popup's open argument: the profile reply and the guild's expulsion action (the profile feature fills the popup).</summary>
public sealed class UIProfileMainArgument : IWindowArgument
{
    public PKTGameProfileGet.Recv? recv;
    public Action? onGuildMemberKickCallback;
}
