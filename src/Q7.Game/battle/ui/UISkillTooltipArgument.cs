using System.Collections;
using System.Globalization;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;

/// <summary>The argument of a skill tooltip: a copy of the skill's entry and the atlas of the skill icons.</summary>
public class UISkillTooltipArgument : IWindowArgument
{
    public UISkillInfo skillInfo;
    public SpriteAtlas? atlasSkillIcon;
}
