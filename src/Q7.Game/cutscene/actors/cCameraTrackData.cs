using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Cutscene;

public class cCameraTrackData : cBaseTrackData
{
    public Camera? ShotCamera;
    public cTrackPlayAnimatorArgs PlayAnimatorArgs = new();
    public float FOV;
    public float Near;
    public Color StartColor = new(0, 0, 0, 1);
    public Color EndColor = new(0, 0, 0, 0);
    public Color EnvColor = Color.FromBytes(0, 0, 0, 100);
    public float[]? FloatValues;
    public Color[]? ColorValues;
    public AnimationCurve[]? CurveValues;

    protected override void CopyOwnArguments() => PlayAnimatorArgs = PlayAnimatorArgs with { };
}
