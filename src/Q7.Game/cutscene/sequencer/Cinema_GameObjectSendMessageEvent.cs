using Q7.Engine;

namespace Q7.Game.Cutscene;

public sealed class Cinema_GameObjectSendMessageEvent : Cinema_BaseSetValueEvent
{
    public string MethodName = "";
    public object? Parameter;
    public SendMessageParamType ParameterType;
    public SendMessageOptions SendMessageOptions = SendMessageOptions.DontRequireReceiver;
    public int IntValue;
    public float FloatValue;
    public double DoubleValue;
    public bool BoolValue;
    public string StringValue = "";
    public Transform? TransformValue;
}
