using Q7.Engine;

namespace Q7.Game.Cutscene;

/// <summary>Base of the events that fire once on each actor of their track group.</summary>
public abstract class Cinema_BaseSetValueEvent : Component
{
    public float firetime;
}
