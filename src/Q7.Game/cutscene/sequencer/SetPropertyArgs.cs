using Q7.Engine;

namespace Q7.Game.Cutscene;

/// <summary>One material entry of a material event: the slot, the property and its value or its two ends.</summary>
public sealed class SetPropertyArgs<T>
{
    public int MaterialIndex;
    public string PropertyName = "";
    public T? Value;
    public T? From;
    public T? To;
}
