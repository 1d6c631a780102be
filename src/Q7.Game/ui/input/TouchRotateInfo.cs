using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>A turn of the finger axis: degrees in this event.</summary>
public sealed class TouchRotateInfo(Vector2 pos1, Vector2 pos2, float magnitude) : TouchDualFingerInfo(pos1, pos2)
{
    public float magnitude = magnitude;
}
