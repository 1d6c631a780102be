namespace Q7.Game.Features;

/// <summary>The exchange shop's argument.</summary>
public sealed class UIExchangeMainArgument : IWindowArgument
{
    /// <summary>The list the opener already holds; null: the panel fetches it.</summary>
    public PKTGameExchangeShopList.Recv? initRecvPacket;
}
