using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Cutscene;

public sealed record cTrackSetLocalTMArgs
{
    public Vector3 Position = Vector3.Zero;
    public Vector3 Rotation = Vector3.Zero;
    public Vector3 Scale = Vector3.One;
}
