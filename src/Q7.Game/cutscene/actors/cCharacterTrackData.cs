using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Cutscene;

public class cCharacterTrackData : cBaseTrackData
{
    public cTrackPlayAnimatorArgs PlayAnimatorArgs = new();
    public cTrackLipsyncArgs LipsyncArgs = new();
    public cTrackMaterialSetPropertyArgs[]? MaterialSetPropertyArgs;

    protected override void CopyOwnArguments()
    {
        PlayAnimatorArgs = PlayAnimatorArgs with { };
        LipsyncArgs = LipsyncArgs with { };
    }
}
