namespace Q7.Game.Features;

/// <summary>The mail send popup's argument: one player (fixed, or chosen in the recipient list) or the guild.</summary>
public sealed class UIMailSendArgument : IWindowArgument
{
    public eMailSendType eType;
    public string userId = "";
    public string userNickName = "";
}
