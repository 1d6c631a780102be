using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;

/// <summary>Hooks between the battle mode and the battle comment panel.</summary>
public class UIBattleCommentArgument : IWindowArgument
{
    public Action? OnStartBattle_ModeCallback;
    public Action? OnEndBattle_ModeCallback;
    /// <summary>The player's most valuable troop (none when the battle was not won) and its attack points.</summary>
    public Action<UITroopInfoArgument?, long>? OnShowResultBattle_ModeCallback;
    public Action<UITroopInfoArgument, TroopSkillSlot>? OnStartSkill_ModeCallback;
    public Action<UIBattlePawnInfoArgument, UIBattlePawnInfoArgument, DamageType>? OnOneHitSkill_ModeCallback;
    public Action<UIBattlePawnInfoArgument, List<UIBattlePawnInfoArgument>, int>? OnMultiHitSkill_ModeCallback;
    public Action<UITroopInfoArgument, AuraAbilityType>? OnBuffSkill_ModeCallback;
    public Action<UITroopInfoArgument, AuraAbilityType>? OnDebuffSkill_ModeCallback;
    public Action<AuraAbilityType>? OnBuffAllyAllSkill_ModeCallback;
    public Action<AuraAbilityType>? OnDebuffEnemyAllSkill_ModeCallback;
    /// <summary>(the dead troop's record, the killer's record, damage type, skill index).</summary>
    public Action<UITroopInfoArgument, UIBattlePawnInfoArgument?, DamageType, int>? OnRetreat_ModeCallback;
    /// <summary>(the records attacking the target, attacker, target, the attacker's arm against the target's).</summary>
    public Action<List<UIBattlePawnInfoArgument>, UITroopInfoArgument, UITroopInfoArgument, eArmAdvantage>? OnStartAttack_ModeCallback;
    /// <summary>(the unit's record, team, assign id, on finished).</summary>
    public Action<UIBattlePawnInfoArgument, int, int, Action?>? OnScenarioComment_ModeCallback;
    public Action? Pause_ModeCallback;
    public Action? Resume_ModeCallback;

    public Func<long>? GetAllySoldierCount_UICallback;
    public Func<long>? GetEnemySoldierCount_UICallback;
    public Func<int>? GetAllySoldierRate_UICallback;
    public Func<UITroopInfoArgument?>? GetRandomAllyTroopInfo_UICallback;
    public Func<UITroopInfoArgument?>? GetRandomEnemyTroopInfo_UICallback;
}
