using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>A pinch: pixels by which the fingers came closer in this event (negative when they moved apart).</summary>
public sealed class TouchPinchInfo(Vector2 pos1, Vector2 pos2, float magnitude) : TouchDualFingerInfo(pos1, pos2)
{
    public float magnitude = magnitude;
}
