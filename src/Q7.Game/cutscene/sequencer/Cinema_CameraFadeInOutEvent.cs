using Q7.Engine;

namespace Q7.Game.Cutscene;

public sealed class Cinema_CameraFadeInOutEvent : Cinema_BaseUpdateValueEvent
{
    public Color From = Color.Black;
    public Color To = new(0, 0, 0, 0);
}
