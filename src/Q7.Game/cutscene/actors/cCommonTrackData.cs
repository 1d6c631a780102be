using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Cutscene;

public class cCommonTrackData : cBaseTrackData
{
    public cTrackPlayAnimatorArgs PlayAnimatorArgs = new();
    public cTrackMaterialSetPropertyArgs[]? MaterialSetPropertyArgs;

    protected override void CopyOwnArguments() => PlayAnimatorArgs = PlayAnimatorArgs with { };
}
