namespace Q7.Game.Features;

/// <summary>The hero list's open argument: the openable-costume reply the opener already has, if any.</summary>
public sealed class UIHeroListArgument : IWindowArgument
{
    public PKTGameCostumeListOpenable.Recv? initRecvPacket;
}
