using Q7.Engine;

namespace Q7.Game.Cutscene;

/// <summary>Base of the material set events.</summary>
public abstract class Cinema_MaterialSetPropertyEvent<T> : Cinema_BaseSetValueEvent
{
    public SetPropertyArgs<T>[] _setPropertyArgs = [];
}
