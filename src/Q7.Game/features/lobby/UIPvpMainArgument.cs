namespace Q7.Game.Features;

public sealed class UIPvpMainArgument : IWindowArgument
{
    public PKTGamePvpSeasonNow.Recv? initRecvPacket;
}
