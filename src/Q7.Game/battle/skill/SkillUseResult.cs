using Q7.Engine;

namespace Q7.Game.Battle;

/// <summary>The answer of every skill usability check. FAIL_GLOBALCOOLTIME and FAIL_NO_TARGET are never produced.</summary>
public enum SkillUseResult
{
    SUCCESS = 0, FAIL_TABLE = 1, FAIL_SKILLGAUGE = 2, FAIL_GLOBALCOOLTIME = 3, FAIL_SKILLCOOLTIME = 4, FAIL_USECOUNT = 5,
    FAIL_NO_TARGET = 6, FAIL_NOTUSABLESKILL = 7, FAIL_OTHERCASTINGSKILL = 8, FAIL_CASTER_NOT_ENTER_BATTLE = 9,
}
