using Q7.Engine;

namespace Q7.Game.Cutscene;

public class cCameraActorData : cBaseActorData
{
    public object? ShotRef;
    public object? TrackGroupFOV;
    public AnimatorController? AnimController;
}
