using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Cutscene;

public sealed record cTrackPlayAnimatorArgs
{
    public string PlayStateName = "";
    public int Layer = -1;
    public float Transition;
}
