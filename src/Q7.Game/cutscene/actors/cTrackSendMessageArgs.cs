using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Cutscene;

/// <summary>The arguments of a send-message event: the method to call and its typed value.</summary>
public sealed record cTrackSendMessageArgs
{
    public string MethodName = "";
    public object? Parameter;
    public SendMessageParamType ParameterType = SendMessageParamType.Int;
    public SendMessageOptions SendOption = SendMessageOptions.DontRequireReceiver;
    public int IntValue;
    public float FloatValue;
    public double DoubleValue;
    public bool BoolValue;
    public string StringValue = "";
    public Transform? TransformValue;
}
