using Q7.Engine;

namespace Q7.Game.Cutscene;

/// <summary>What travels down the actor tree at every play.</summary>
public sealed class cActorArgs
{
    public TeamTag TeamTag = TeamTag.BlueTeam;
    public bool IsFlipMode;
    public cRimLightData? RimLightData;
    public BattleResultType? BattleResult;
    public cCutsceneTrackInfo? TrackInfo;
}
