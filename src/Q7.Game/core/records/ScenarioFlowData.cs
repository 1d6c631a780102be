namespace Q7.Game.Core;

/// <summary>One node of a flow list.</summary>
public sealed class ScenarioFlowData
{
    /// <summary>Unique in its list.</summary>
    public int index;
    public ScenarioFlowType flowType;
    /// <summary>The node's action kind; a negative value keeps the node out of the index map.</summary>
    public int type;
    /// <summary>The action's arguments, read by position.</summary>
    public List<ScenarioData>? dataList;
    public List<int>? nextFlowIndexList;
}
