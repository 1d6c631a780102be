using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;

/// <summary>The battle-wide record, made by the battle mode: both sides' unit records, HP sums, gauge, names and hooks.</summary>
public class UIBattleCommonInfoArgument : IWindowArgument
{
    public BattleModeType BattleMode;
    public readonly Dictionary<int, UIBattlePawnInfoArgument> battlePawnBlue = [];
    public readonly Dictionary<int, UIBattlePawnInfoArgument> battlePawnRed = [];
    public float SkillGaugeValue;
    public float SkillGaugeMaxValue;
    public string? MyNickname;
    public string? EnemyNickname;
    public long MyTeamMaxHp;
    public long EnemyTeamMaxHp;
    public long MyTeamCurrentHp;
    public long EnemyTeamCurrentHp;

    /// <summary>(start, end, real time): the battle clock's start and end on the clock the flag names.</summary>
    public Action<float, float, bool>? OnReadyBattle_ModeCallback;
    public Action<float, float, bool>? OnStartBattle_ModeCallBack;
    public Action? OnEndBattle_ModeCallBack;
    public Action? OnShowModeUI_ModeCallback;
    public Action? OnHideModeUI_ModeCallback;
    public CharDialogHandler? OnShowCharDialog_ModeCallback;
    public BattleDialogHandler? OnShowBattleDialog_ModeCallback;
    public NarrationDialogHandler? OnShowNarraionDialog_ModeCallback;
    public Action<int>? ClearBattleDialog_ModeCallback;
    /// <summary>The new HP sum of the player's troops in battle (never the damage).</summary>
    public Action<long>? OnDamageMyTeamHP_ModeCallback;
    public Action<long>? OnDamageEnemyTeamHP_ModeCallback;
    public Action<long>? OnHealMyTeamHP_ModeCallback;
    public Action<long>? OnHealEnemyTeamHP_ModeCallback;
    public Action<int, SkillSlot, SkillSlotState>? OnChangeSkillState_ModeCallback;
    /// <summary>(troop id, slot, waiting): a player's skill waits for its target, or no longer.</summary>
    public Action<int, TroopSkillSlot, bool>? OnWaitSelectSkillTarget_ModeCallback;
    public Action<TeamTag, int>? OnSelectTacticsAttacker_ModeCallback;
    public Action<TeamTag, int>? OnUnSelectTacticsAttacker_ModeCallback;
    public Action<TacticsSelectMode>? OnChangeTacticsSelectMode_ModeCallback;
    public Action<TeamTag, int>? OnSelectTacticsTarget_ModeCallback;
    public Action? OnSelectTacticsGround_ModeCallback;
    public Action? OnOpenTactics_ModeCallback;
    public Action<bool>? OnActiveTactics_ModeCallback;

    public Action? OnApplyTacticsBattle_UICallback;
    public Action? OnCancelTacticsBattle_UICallback;
    public Action? OnStartTactics_UICallback;
    public Action<TacticsSelectMode>? OnChangeTacticsSelectMode_UICallback;
    public Func<bool>? IsPendingTacticsCommand;
    /// <summary>The walk a troop would take to a cell, as orders; the tactics map previews and orders with it.</summary>
    public Func<int, GridCoord, List<TacticsCommand>>? FindTacticsPath_UICallback;
    /// <summary>The orders the tactics map's Apply keeps, by troop id: they join the tactics screen's.</summary>
    public Action<IReadOnlyDictionary<int, List<TacticsCommand>>>? OnApplyTacticsMap_UICallback;
    public Action<TeamTag, int>? OnClickTroop_UICallback;
    public Action<bool>? OnChangeAuto_UICallback;
    public Action<bool>? OnChangeSpeed_UICallback;
    public Action<bool>? OnPause_UICallback;
    public Action? OnExit_UICallback;
}
