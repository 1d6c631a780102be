using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;

/// <summary>The projectile and hit effects of one skill instance.</summary>
public sealed class SkillFxNames
{
    public string? PJT_FX { get; set; }
    public string? HIT_FX { get; set; }
}
