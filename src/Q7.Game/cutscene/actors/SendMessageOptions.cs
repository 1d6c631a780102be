using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Cutscene;

/// <summary>Whether a message that finds no receiver is an error.</summary>
public enum SendMessageOptions
{
    RequireReceiver = 0,
    DontRequireReceiver = 1,
}
