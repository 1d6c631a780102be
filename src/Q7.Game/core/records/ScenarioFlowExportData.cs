namespace Q7.Game.Core;

/// <summary>A scenario flow file: the flow run when the battle starts and the one run again while it runs.</summary>
public sealed class ScenarioFlowExportData
{
    public List<ScenarioFlowData>? startFlow;
    public List<ScenarioFlowData>? onUpdateFlow;
}
