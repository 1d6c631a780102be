using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>How rotation events are smoothed.</summary>
public enum RotationSmoothingMode
{
    None = 0,
    Average = 1,
    WeightedAverage = 2,
}
