using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;

/// <summary>Whether a skill instance acts once or lasts.</summary>
public enum SkillAbilityKind { NONE = -1, ACT = 0, AURA = 1 }
