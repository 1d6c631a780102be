using Q7.Engine;

namespace Q7;

// The least of the battle's sound component and of a hero's battle cutscene player that the battle pawn reaches.
// The troop sound and the cutscene player replace them with the real ones under the same names.

/// <summary>A battle cut of a hero; SKILL_01 is a second name of ACT_01.</summary>
public enum CutType
{
    None = -1, STANDBY = 0, ACT_01 = 1, ACT_02 = 2, DEFENSE = 3, DODGE = 4, CRITICAL_DAMAGE = 5, STRIKE = 6, STRUCK = 7,
    COMMAND = 8, APPEAR = 9, RESULT = 10, RUSH = 11, DAMAGE = 12, Max = 13, SKILL_01 = ACT_01,
}

/// <summary>The battle cutscene player of one hero. It holds no cuts yet: asking for one is logged and plays nothing.</summary>
public class CharacterBattleCutscene : CutsceneControl
{
    public virtual bool HasCutscene(CutType cut) => false;

    public override void PlayCutscene(List<object?> args)
    {
        var cut = args.Count > 0 && args[0] is CutType c ? c : CutType.None;
        Log.Info($"{Name}: no battle cut {cut} to play");
    }
}

/// <summary>The sounds of a battle unit: attack and hit sounds and the pause of its playing sounds.</summary>
public class BattlePawnSound : Component
{
    public virtual void PlayAttackSound() { }

    public virtual void PlayHitSound() { }

    public virtual void AllPause(bool paused) { }
}

/// <summary>The state of one skill slot as the skill system reports it to the display.</summary>
public class SkillSlotState
{
    public bool isValidSkill;
    public int maxUseCount;
    public int useCount;
    public int needGuageCount;
    public bool isUsableSkillGauge;
    public bool isLock;
}
