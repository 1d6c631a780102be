namespace Q7.Game.Features;

/// <summary>The guild create panel's tabs; each tab toggle is named after its value, which is also its root's index.</summary>
public enum eGuildCreateTab { GuildList = 0, GuildReqList = 1, GuildInviteList = 2, GuildCreate = 3 }
