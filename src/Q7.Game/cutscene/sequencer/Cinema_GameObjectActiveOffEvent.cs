using Q7.Engine;

namespace Q7.Game.Cutscene;

public sealed class Cinema_GameObjectActiveOffEvent : Cinema_BaseSetValueEvent
{
    public RevertMode editorRevertMode;
    public RevertMode runtimeRevertMode;
}
