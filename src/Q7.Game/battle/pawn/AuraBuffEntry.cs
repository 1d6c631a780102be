using Q7.Engine;

namespace Q7.Game.Battle;

/// <summary>One aura buff on a pawn as the aura skill reports it when it starts, changes or ends.</summary>
public struct AuraBuffEntry
{
    public int _buffGroupId;
    public int _priority;
    public SkillSlot _skillArrayIndex;
    /// <summary>The aura skill instance that carries the buff.</summary>
    public Component? _instance;
    public SkillAuraType _auraType;
    public List<AuraAbilityType>? _haveAbility;

    public readonly bool HasAbility(AuraAbilityType kind) => _haveAbility?.Contains(kind) ?? false;
}
