using System.Numerics;

namespace Q7.Game.Battle;

/// <summary>A soldier's state as the troop leaves it; Dead once damage or the troop's death took it; Dash along the troop's dash.</summary>
public enum SoldierState { Idle = 0, Move = 1, Attack = 2, Dead = 3, Dash = 4 }
