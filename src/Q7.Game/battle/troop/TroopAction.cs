using System.Numerics;

namespace Q7.Game.Battle;

/// <summary>A troop's action state; see <see cref="Troop.ChangeAction"/>.</summary>
public enum TroopAction { Stop = 0, March = 1, Attack = 2, Retreat = 3, Tactics = 4, ReadyNextPhase = 5 }
