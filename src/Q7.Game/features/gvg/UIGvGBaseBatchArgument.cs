namespace Q7.Game.Features;

/// <summary>The deck placement popup's argument: one base of the player's realm, its slots and the player's editing right.</summary>
public sealed class UIGvGBaseBatchArgument : IWindowArgument
{
    /// <summary>0: only the player's own decks may be taken off; any other value: every deck.</summary>
    public int edit;
    public sGuildWarListTableData data;
    public List<stGvGBaseInfoDetail.slot>? slot;
    public UIGvGMainArgument? mainArg;
    public string? basePlaceName;
    public string? guildName;
}
