using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;
/// <summary>A troop as the search filters see it: its arm and the group of its character row.</summary>
/// <param name="CharacterGroupId">The character row's <c>GROUP_ID</c>; null when the troop has no row.</param>
/// <param name="Nation">The troop's nation; MAX when unknown, which no nation filter but ALL lets through.</param>
public readonly record struct TroopTargetInfo(ArmType Arm, DetailArmType DetailArm, int? CharacterGroupId, NationType Nation = NationType.MAX);
