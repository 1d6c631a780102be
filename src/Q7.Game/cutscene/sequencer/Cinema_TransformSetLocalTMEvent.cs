using Q7.Engine;

namespace Q7.Game.Cutscene;

public sealed class Cinema_TransformSetLocalTMEvent : Cinema_BaseSetValueEvent
{
    public cTrackSetLocalTMArgs[] SetLocalTMArgs = [];
    public RevertMode editorRevertMode;
    public RevertMode runtimeRevertMode;
}
