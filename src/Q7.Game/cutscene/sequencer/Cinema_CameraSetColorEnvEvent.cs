using Q7.Engine;

namespace Q7.Game.Cutscene;

public sealed class Cinema_CameraSetColorEnvEvent : Cinema_BaseSetValueEvent
{
    public Color EnvColor = Color.FromBytes(0, 0, 0, 100);
}
