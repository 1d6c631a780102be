namespace Q7.Game.Features;

/// <summary>The gacha main panel's argument.</summary>
public sealed class UIGachaMainArgument : IWindowArgument
{
    /// <summary>The limit reply the opener already fetched; null: the panel fetches it.</summary>
    public PKTGameGachaLimitInfoList.Recv? initRecvPacket;
    /// <summary>The tab to show.</summary>
    public eGachaBackground _eMenu;
}
