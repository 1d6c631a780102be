using Q7.Engine;

namespace Q7.Game.Core;

public readonly struct SkillCutsceneInfo(int skillIndex, int cutsceneValue, bool critical)
{
    public readonly int skillIndex = skillIndex;
    public readonly int cutsceneValue = cutsceneValue;
    public readonly bool critical = critical;
}
