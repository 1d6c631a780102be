using Q7.Engine;

namespace Q7.Game.Cutscene;

public sealed class Cinema_LightSetColorEvent : Cinema_BaseSetValueEvent
{
    public Color Color = Color.White;
}
