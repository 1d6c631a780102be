namespace Q7.Game.Features;

/// <summary>The argument of a row of the authority popup: the right it shows.</summary>
public sealed class UIGuildAuthoritySlotArgument
{
    public sGuildAuthorityTableData.eGuildAuthorityType type;
}
