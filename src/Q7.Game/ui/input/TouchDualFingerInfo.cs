using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>The two touches of a two-finger contact.</summary>
public class TouchDualFingerInfo(Vector2 pos1, Vector2 pos2)
{
    public Vector2 pos1 = pos1;
    public Vector2 pos2 = pos2;
}
