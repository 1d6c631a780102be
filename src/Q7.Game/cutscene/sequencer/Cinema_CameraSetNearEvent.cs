using Q7.Engine;

namespace Q7.Game.Cutscene;

public sealed class Cinema_CameraSetNearEvent : Cinema_BaseSetValueEvent
{
    public float near = 0.1f;
}
