namespace Q7.Game.Features;

public sealed class UIFriendMainArgument : IWindowArgument
{
    public PKTGameFriendListRecv.Recv? initRecvPacket;
    public eFriendTab _eDefaultMenu = eFriendTab.NONE;
}
