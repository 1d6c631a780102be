namespace Q7.Game.Features;

// The open arguments of the gacha, shop and exchange windows. Openers outside these screens (the lobby, the top
// menu, the inventory, the reward screens) fill the same records; a window keeps its record until it closes.

/// <summary>The gacha main panel's argument.</summary>
public sealed class UIGachaMainArgument : IWindowArgument
{
    /// <summary>The limit reply the opener already fetched; null: the panel fetches it.</summary>
    public PKTGameGachaLimitInfoList.Recv? initRecvPacket;
    /// <summary>The tab to show.</summary>
    public eGachaBackground _eMenu;
}
