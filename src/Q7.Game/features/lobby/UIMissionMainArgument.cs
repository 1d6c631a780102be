namespace Q7.Game.Features;

public sealed class UIMissionMainArgument : IWindowArgument
{
    public PKTGameMissionList.Recv? initRecvPacket_Day;
    public PKTGameMissionList.Recv? initRecvPacket_Normal;
}
