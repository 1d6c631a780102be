using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;

/// <summary>The three line renderers of a tactics line.</summary>
public enum TacticsLinePart { ARROW = 0, LINE_1 = 1, LINE_2 = 2 }
