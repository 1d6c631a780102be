using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;

/// <summary>What a drawn troop's target looks like to its soldiers and hero.</summary>
public readonly record struct SoldierTarget(PawnType PawnType, Vector3 CenterWorldPosition, Vector3 CharacterBasePosition, int AttackRange);
