using Q7.Engine;

namespace Q7.Game.Cutscene;

/// <summary>Base of the events with a span that blend a value over it.</summary>
public abstract class Cinema_BaseUpdateValueEvent : Component
{
    public float firetime;
    public float duration;
}
