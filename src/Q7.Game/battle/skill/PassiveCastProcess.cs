using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;

/// <summary>What a passive cast calls with its targets, in the same step.</summary>
public delegate void PassiveCastProcess(BattlePawn caster, Vector3 castingPosition, List<SkillTarget> targets, SkillSlot slot, stSkill skill);
