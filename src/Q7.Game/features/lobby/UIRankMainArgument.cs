namespace Q7.Game.Features;

public sealed class UIRankMainArgument : IWindowArgument
{
    public PKTGameGuildMemberInfoMe.Recv? initRecvPacket;
}
