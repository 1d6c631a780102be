namespace Q7.Game.Features;
/// <summary>Whose base the base popup shows, as the player sees it.</summary>
public enum eGvGTeamType { MY_TEAM = 0, USER_TEAM = 1, NPC_TEAM = 2 }

/// <summary>The base popup's placement countdown: counting (NONE, UPDATE) or finished (END).</summary>
public enum eGvGBaseUpdateState { NONE = 0, UPDATE = 1, END = 2 }

/// <summary>What the base popup hands each of its slot rows when it fills one.</summary>
public sealed class UIGvGBaseMainSlotArgument
{
    public Action? nobloodCallback;
    public Action? addDeckCallback;
    public Action<int>? attackCallback;
    public Action<int>? deckHistoryCallback;
    public UIGvGBaseMainArgument? argBaseMain;
}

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

/// <summary>The deck history popup's argument: one slot of one base.</summary>
public sealed class UIGvGBaseDeckHistoryArgument : IWindowArgument
{
    public string? sguid;
    public int baseId;
    public int slotSeq;
}

/// <summary>The castle defence deck popup's argument: the war map panel's own argument object.</summary>
public sealed class UIGvGCastleHeroBatchArgument : IWindowArgument
{
    public UIGvGMainArgument? mainArg;
}
