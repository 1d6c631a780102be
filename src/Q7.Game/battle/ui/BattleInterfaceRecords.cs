using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;
// Where the battle logic and the battle display meet. Both sides only fill and read these records: a member named
// On…_ModeCallback is set by the display and invoked by the logic when something happened; On…_UICallback is set by
// the logic and invoked by the display when the player acts. Every invoker skips a hook that is not set.

/// <summary>A character's line: table index, text key, seconds shown, time stops, another line follows, on hidden.</summary>
public delegate void CharDialogHandler(int characterTableIndex, string key, float showTime, bool timeStop, bool nextDialog, Action? onHide);

/// <summary>A speech bubble over a unit: its id, text key, seconds shown, time stops, on hidden.</summary>
public delegate void BattleDialogHandler(int pawnId, string key, float showTime, bool timeStop, Action? onHide);

/// <summary>A narration line: text key, seconds shown, time stops, another line follows, on hidden.</summary>
public delegate void NarrationDialogHandler(string key, float showTime, bool timeStop, bool nextDialog, Action? onHide);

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
    public Action<TeamTag, int>? OnClickTroop_UICallback;
    public Action<bool>? OnChangeAuto_UICallback;
    public Action<bool>? OnChangeSpeed_UICallback;
    public Action<bool>? OnPause_UICallback;
    public Action? OnExit_UICallback;
}

/// <summary>A raid battle's record: the boss's record beside the troops'.</summary>
public class UIGuildRaidBattleInfoArgument : UIBattleCommonInfoArgument
{
    public UIGuildRaidMobInfoArgument? boss;
}

/// <summary>The tutorial battle's record: the display anchors its ground touch area to the object it is given.</summary>
public class UITutorialBattleInfoArgument : UIBattleCommonInfoArgument
{
    public Action<Transform>? OnFocus_ModeCallback;
}

/// <summary>One skill of a unit as the display shows it.</summary>
public struct UISkillInfo
{
    public bool isValid;
    public int tableIndex;
    public int level;
    public string? name;
    public string? description;
    public string? iconName;
    public int remainCount;
    public float startTime;
    public float endTime;
    public int needSkillGauge;
    public SkillType skillType;
}

/// <summary>
/// One unit's record, made by the unit and kept current by it: HP, shield and cell follow every change, and the
/// lists carry the display's subscribers, raised in the order they were added.
/// </summary>
public class UIBattlePawnInfoArgument : IWindowArgument
{
    public int ID;
    public TeamTag eTeam;
    public DeckPosition ePos;
    public ArmType eArm;
    public DetailArmType eDetailArm;
    public int CharacterTableIndex;
    public string? BaseName;
    public int Level;
    public string? Name;
    public long Hp;
    public long MaxHp;
    public long ProtectHp;
    public int BattlePower;
    public bool IsTargetable;
    public UIBattlePawnInfoArgument? AttackTargetUI;
    public readonly UISkillInfo[] SkillInfo = new UISkillInfo[BattlePawn.SkillSlotCount];
    public Transform? BattlePawnTransform;
    public GridCoord GridPos = GridCoord.InvalidPos;
    public GridCoord TacticsPos = GridCoord.InvalidPos;
    public int TacticsTargetID = -1;

    public readonly List<Action<int>> OnSpawn_ModeCallback = [];
    public readonly List<Action> OnStartAttack_ModeCallback = [];
    public readonly List<Action<int>> OnKill_ModeCallback = [];
    /// <summary>(damage, damage type, transform of the hit point).</summary>
    public readonly List<Action<long, DamageType, Transform>> OnDamage_ModeCallback = [];
    public readonly List<Action<long, DamageType, Transform>> OnShield_ModeCallback = [];
    public readonly List<Action> OnDie_ModeCallback = [];
    public readonly List<Action<long>> OnHeal_ModeCallback = [];
    public readonly List<Action> OnSkillStartUserCasting_ModeCallBack = [];
    public readonly List<Action<SkillSlot>> OnSkillEndUserCasting_ModeCallBack = [];
    public readonly List<Action<SkillSlot, Vector3>> OnStartCastSkill_ModeCallBack = [];
    public readonly List<Action<SkillSlot>> OnEndCastSkill_ModeCallBack = [];
    public readonly List<Action<SkillSlot>> OnStartSkill_ModeCallBack = [];
    public readonly List<Action<AuraBuffEntry>> OnStartAura_ModeCallback = [];
    public readonly List<Action<AuraBuffEntry>> OnEndAura_ModeCallback = [];
    public readonly List<Action<AuraBuffEntry>> OnChangeAura_ModeCallback = [];
    public readonly List<Action<int>> OnHitSkill_ModeCallback = [];
    /// <summary>(caster's record, the targets' records, slot): a skill of this unit picked its targets.</summary>
    public readonly List<Action<UIBattlePawnInfoArgument, List<UIBattlePawnInfoArgument>, SkillSlot>> OnTargetSkillDialog_ModeCallback = [];
}

/// <summary>A troop's record.</summary>
public class UITroopInfoArgument : UIBattlePawnInfoArgument
{
    public int starGrade;
    public bool IsNPC;
    public bool IsLeader;
    public bool IsFriend;
    /// <summary>The troop's id: the common skill button (active slot SLOT_1).</summary>
    public Action<int>? OnClickCommonSkillButton_UICallback;
    /// <summary>The troop's id: the special skill button (active slot SLOT_2).</summary>
    public Action<int>? OnClickSpecialSkillButton_UICallback;
}

/// <summary>A raid boss's record, with the arms it is strong and weak against.</summary>
public class UIGuildRaidMobInfoArgument : UIBattlePawnInfoArgument
{
    public ArmType strongArm = ArmType.NONE;
    public ArmType weakArm = ArmType.NONE;
}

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

/// <summary>The tactics panel's argument.</summary>
public class UIBattleTacticsArgument : IWindowArgument
{
    public UIBattleCommonInfoArgument? commonInfoArg;
    public readonly Dictionary<int, TacticsCommand[]> dictTroopTacticsCommand = [];
    /// <summary>The path a troop would take to a cell, as orders: the panel previews with it.</summary>
    public Func<int, GridCoord, List<TacticsCommand>>? FindTacticsPathFunc;
    public bool isReadyBattleTactics;
}

/// <summary>One entry of the published skill order.</summary>
public struct UISkillSequenceItem
{
    /// <summary>The troop object's instance id.</summary>
    public int index;
    public float startTime;
    public float endTime;
    public int characterTableIndex;
    public TeamTag team;
    public bool leader;
    public bool slience;
}

/// <summary>The skill order the skill sequence keeps published for the display.</summary>
public class UISkillSequenceArgument : IWindowArgument
{
    public readonly List<UISkillSequenceItem> sequenceOrderList = [];
    public Action<UISkillSequenceItem, int>? OnChangeSequence_ModeCallback;
    public Action<UISkillSequenceItem>? OnRemoveSequence_ModeCallback;
    public Action<UISkillSequenceItem>? OnClickTroopInfo_UICallback;
}

public class UIBattlePauseArgument : IWindowArgument
{
    public Action? OnResume_UICallback;
    public Action? OnExitGame_UICallback;
    public BattleModeType mode;
}

public class UIActiveSkillSlotArgument : IWindowArgument
{
    public UIBattlePawnInfoArgument? battlePawnUIArgument;
    public Action<int>? ShowSkillTooltip_UICallback;
    public Action<int>? HideSkillTooltip_UICallback;
}

public class UIBattleCardIllustArgument : IWindowArgument
{
    public TeamTag TeamTag;
    public int CharacterIndex;
    public Action? OnCutsceneStart_UICallback;
    public Action? OnCutsceneEnd_UICallback;
}

public class UIBattleSkillDescArgument : IWindowArgument
{
    public BattlePawn? Caster;
    public stSkill SkillData;
    /// <summary>Shown over a 3D skill cutscene.</summary>
    public bool is3dShow;
}

public class UICutsceneBattleStandbyArgument : IWindowArgument
{
    public int attackSkillTableIndex;
    public bool usableSkill1;
    public bool usableSkill2;
    public UIBattlePawnInfoArgument? casterUIArg;
    /// <summary>The units the skill is aimed at.</summary>
    public List<BattlePawn> defenderList = [];
    public bool isAutoMode;
    public bool isShowIllust;
}

/// <summary>Base of the battle result arguments: the outcome.</summary>
public class UIBattleResultArgument : IWindowArgument
{
    public BattleResultType result;
}

public class UIScenarioBattleResultArgument : UIBattleResultArgument
{
    public int prevExp;
    public int prevLevel;
    /// <summary>Seconds from battle start to end.</summary>
    public int battlendTime;
    public List<int> heroPrevExp = [];
    public List<int> heroPrevLevel = [];
    public int leaderCharacterIndex;
    public PKTGameScenarioBattleEnd.Recv? recv;
}

public class UIChronicleBattleResultArgument : UIBattleResultArgument
{
    public int prevExp;
    public int prevLevel;
    public int chapterId;
    public int leaderCharacterIndex;
    public int nextChapterId;
    public PKTGameChronicleBattleEnd.Recv? recv;
}

/// <summary>A raid's result; gate battles use it too.</summary>
public class UIGuildRaidBattleResultArgument : UIBattleResultArgument
{
    public int raidIndex;
    public int raidSeq;
    public long raidMaxHp;
    public int level;
    public PKTGameGuildRaidBattleEnd.Recv? recv;
}

public class UIPvpBattleResultArgument : UIBattleResultArgument
{
    public string? userNickName;
    public string? enemyUserId;
    public PKTGamePvpBattleEnd.Recv? recv;
}

public class UIGvgBattleResultArgument : UIBattleResultArgument
{
    public PKTGvgSeasonBaseBattleEnd.Recv? recv;
    public int myRealmType;
    public eGvGType eGvGType;
}
