namespace Q7.Game.Features;

public sealed class UILoginBonusMainArgument : IWindowArgument
{
    public PKTGameLoginBonusCheckInfoAll.Recv? initRecvPacket;
    public Action? closeCallBack;
}
