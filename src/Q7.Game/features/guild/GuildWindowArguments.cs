namespace Q7.Game.Features;
/// <summary>The guild create panel's tabs; each tab toggle is named after its value, which is also its root's index.</summary>
public enum eGuildCreateTab { GuildList = 0, GuildReqList = 1, GuildInviteList = 2, GuildCreate = 3 }

/// <summary>The guild main panel's tabs; each tab toggle is named after its value, which is also its root's index.</summary>
public enum eGuildMainTab { INFO = 0, MISSION = 1, REQUEST = 2, INVITE = 3, SETUP = 4 }

/// <summary>The setup tab's menus; each menu toggle is named after its value.</summary>
public enum eGuildSetupMenu { NONE = -1, MEMBER_MANAGEMENT = 0, JOIN_SETTING = 1, CHANGE_MARK = 2, CHANGE_NAME = 3, DISBAND = 4 }

/// <summary>The part of a mark the setup tab's mark menu edits.</summary>
public enum eGuildMarkPart { NONE = -1, MARK = 0, BG = 1 }

/// <summary>The part of a mark the mark editor edits.</summary>
public enum eGuildIconPart { MARK = 0, BG = 1 }

/// <summary>The mark editor's argument: a copy of the mark being edited, changed in place, and who takes the result.</summary>
public sealed class UIGuildIconCreateArgument : IWindowArgument
{
    public List<int> markIndex = [.. GuildMark.Default];
    public Action<List<int>>? onIconIndexCallback;
}

/// <summary>The argument of a row of the authority popup: the right it shows.</summary>
public sealed class UIGuildAuthoritySlotArgument
{
    public sGuildAuthorityTableData.eGuildAuthorityType type;
}
