namespace Q7.Game.Tables;

// Enumerations of the hero, battle and campaign table columns. Table files hold the member name or the
// number, and member names are built into text keys and asset names: never rename or renumber a member.

/// <summary>Hero rarity, the values of <c>RARE_TYPE</c> and <c>BORN_RARE</c>.</summary>
public enum RareType { NONE = 0, N = 1, R = 2, SR = 3, SSR = 4, LE = 5 }
