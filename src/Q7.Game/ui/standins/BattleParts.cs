using Q7.Engine;

namespace Q7;

// The least of the battle's sound component that the battle pawn reaches. The troop sound replaces it with the
// real one under the same name.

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
