using Q7.Engine;

namespace Q7.Game.Cutscene;

/// <summary>Base of the material blend events.</summary>
public abstract class Cinema_MaterialUpdatePropertyEvent<T> : Cinema_BaseUpdateValueEvent
{
    public SetPropertyArgs<T>[] _setPropertyArgs = [];
}
