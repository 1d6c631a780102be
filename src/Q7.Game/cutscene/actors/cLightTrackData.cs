using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Cutscene;

public class cLightTrackData : cBaseTrackData
{
    public float[]? FloatValues;
    public Color[]? ColorValues;
    public AnimationCurve[]? CurveValues;
}
