using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Cutscene;

/// <summary>How a send-message event's typed value becomes its parameter.</summary>
public enum SendMessageParamType
{
    None = 0,
    Int = 1,
    Float = 2,
    Double = 3,
    Bool = 4,
    String = 5,
    Transform = 6,
}
