using System.Collections;
using System.Globalization;
using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>The skill training camp's reward: the skill after the training and its level and experience before.</summary>
public sealed class UIBuildingHeroSkillTrainingRewardArgument : IWindowArgument
{
    public stCharacterInfo.SkillInfo skill;
    public int prevLevel;
    public int prevExp;
    public int exp;
}
