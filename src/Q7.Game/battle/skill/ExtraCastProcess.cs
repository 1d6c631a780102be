using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;

/// <summary>What runs after a queued cast has its targets; the next queued cast waits for it to end.</summary>
public delegate IEnumerator ExtraCastProcess(BattlePawn caster, Vector3 castingPosition, List<SkillTarget> targets, SkillSlot slot, stSkill skill);
