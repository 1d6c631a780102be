using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;

/// <summary>The shape of a troop's attack line: straight on the ground, or an arc for troops that shoot.</summary>
public enum TacticsAttackType { MELEE_ATTACK = 0, RANGED_ATTACK = 1 }
