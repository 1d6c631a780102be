namespace Q7.Game.Features;

/// <summary>The mailbox's open argument: a mail-list reply the opener already has (the top menu's reward page).</summary>
public sealed class UIMailMainArgument : IWindowArgument
{
    public PKTGameMailList.Recv? initRecvPacket;
    public int type;
    public int mailSeq;
    public bool reset;
}
