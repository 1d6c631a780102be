using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;

/// <summary>One layer of the map-effect canvas: its shift per full camera travel along x and along z.</summary>
public struct stMapEffectOption
{
    public Vector2 _moveValue;
    public Transform? _layer;
}
