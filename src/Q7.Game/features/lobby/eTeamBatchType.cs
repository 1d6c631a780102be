using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>The content a team formation serves; it decides the deck edited, the limits, the costs and the start.</summary>
public enum eTeamBatchType
{
    NONE = -1,
    SCENARIO = 0,
    PVP_DEFENSE = 1,
    PVP_ATTACK = 2,
    GUILD_RAID = 3,
    GVG_CASTLE = 4,
    GVG_ATTACK = 5,
    BATCH = 6,
    /// <summary>A chronicle chapter's team, opened as its own window type with the chronicle's argument.</summary>
    CHRONICLE = 7,
    TUTORIAL = 100,
}
