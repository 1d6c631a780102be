using Q7.Engine;

namespace Q7.Game.Cutscene;

public sealed class Cinema_CameraSetFOVEvent : Cinema_BaseSetValueEvent
{
    public float fov = 60f;
}
