using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>The team formation's argument: the content mode and what that mode needs.</summary>
public sealed class UITeamBatchArgument : IWindowArgument
{
    public int enemyPower;
    public UIGvGMainArgument? argGvG;
    public GvGDeckSetup GvGDeckList;
    public int scenarioChapterTableDataIndex;
    public int chapterStar;
    public stPvpMatchingPlayer MatchingPlayer;
    public stGuildRaid raid;
    public eTeamBatchType eType = eTeamBatchType.NONE;
    public Action? onChangeCallback;
}
