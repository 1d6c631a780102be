namespace Q7.Game.Features;

/// <summary>The deck history popup's argument: one slot of one base.</summary>
public sealed class UIGvGBaseDeckHistoryArgument : IWindowArgument
{
    public string? sguid;
    public int baseId;
    public int slotSeq;
}
