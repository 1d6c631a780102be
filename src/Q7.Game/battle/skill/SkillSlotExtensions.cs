using Q7.Engine;

namespace Q7.Game.Battle;

public static class SkillSlotExtensions
{
    /// <summary>The skill position of a troop's skill button: SLOT_1 for the first, SLOT_2 for any other.</summary>
    public static SkillSlot ToSkillArrayIndex(this TroopSkillSlot slot) => slot == TroopSkillSlot.SLOT_1 ? SkillSlot.SLOT_1 : SkillSlot.SLOT_2;
}
