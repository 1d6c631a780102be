using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;
/// <summary>How a skill cutscene is started: (caster, team, character index, skill, on scene start, on scene end).</summary>
public delegate void StartCutsceneHandler(BattlePawn caster, TeamTag team, int characterTableIndex, stSkill skill, Action? onStart, Action? onEnd);

/// <summary>How the standby cutscene of a player's skill pick is started: (caster, team, character index, whether each active skill is usable, on finish).</summary>
public delegate void SelectAttackSkillHandler(BattlePawn caster, TeamTag team, int characterTableIndex, bool usableActive1, bool usableActive2, Action? onFinish);

/// <summary>
/// The one entry point of a troop battle's skills: usability checks against the slot states and the team gauges, and
/// the order of steps around a cast (queue and targets in the cast module, bookkeeping here, instances in the create
/// module). The modules sit beside it on the same object.
/// </summary>
public sealed class SkillSystem : Component
{
    public const string MissingSkillMessage = "---- not exist skill data - Index : {0}";
    public const string MissingCharacterMessage = "---- not exist character data - Index : {0}";
    public const string CannotUseMessage = "---- cannot use skill - Index : {0}";

    private static readonly HostLocal<float> s_tickSecond = new(() => 0.1f);

    /// <summary>The basic duration tick of skills in seconds; 0.1 until a skill system has read its system value.</summary>
    public static float TICK_SECOND => s_tickSecond.Value;

    private SkillCastModule? _castModule;
    private SkillCreateModule? _createModule;
    private SkillStateModule? _stateModule;
    private readonly SkillGaugeModule?[] _gaugeModule = new SkillGaugeModule?[3];
    private UIBattleCommonInfoArgument? _uiArgument;
    private TroopBattleMode? _battleMode;
    private readonly float _skillCastDelay = 0.1f;
    private bool _isEndGame;

    /// <summary>Starts a skill cutscene; none plays while it is unset.</summary>
    public StartCutsceneHandler? OnStartCutscene { get; set; }

    /// <summary>Plays the standby cutscene of a player's skill pick; none plays while it is unset.</summary>
    public SelectAttackSkillHandler? OnSelectAttackSkill { get; set; }

    public SkillCastModule? CastModule => _castModule;
    public SkillCreateModule? CreateModule => _createModule;
    public SkillStateModule? StateModule => _stateModule;
    public bool IsEndGame => _isEndGame;

    public SkillGaugeModule? Gauge(TeamTag team) => team is TeamTag.BlueTeam or TeamTag.RedTeam ? _gaugeModule[(int)team] : null;

    /// <summary>Makes the skill system object with its modules and both team gauges.</summary>
    public static SkillSystem CreateOn(SceneObject owner)
    {
        owner.AddComponent<SkillCastModule>();
        owner.AddComponent<SkillCreateModule>();
        owner.AddComponent<SkillStateModule>();
        var system = owner.AddComponent<SkillSystem>();
        system._gaugeModule[(int)TeamTag.BlueTeam] = new SceneObject("SkillGauge_BlueTeam", owner).AddComponent<SkillGaugeModule>();
        system._gaugeModule[(int)TeamTag.RedTeam] = new SceneObject("SkillGauge_RedTeam", owner).AddComponent<SkillGaugeModule>();
        system._createModule!.SkillInstanceRoot ??= new SceneObject("SkillInstances", owner);
        system._createModule.SkillProperties = SkillProperties.Shipped();
        SkillIndicatorArt.Build(system._castModule!, owner);
        return system;
    }

    protected override void Awake()
    {
        _castModule = GetComponent<SkillCastModule>();
        _createModule = GetComponent<SkillCreateModule>();
        _stateModule = GetComponent<SkillStateModule>();
        float tick = TableManager.SystemValueTable.GetValue("SKILL_BASIS_DURATION_TICK_SECOND", 0.1f);
        s_tickSecond.Value = tick > 0f ? tick : 0.1f;
    }

    public void Init(TroopBattleMode? battleMode, List<BattlePawn> pawns, UIBattleCommonInfoArgument? uiArgument)
    {
        _uiArgument = uiArgument;
        _battleMode = battleMode;
        var troops = pawns.Where(p => p is not null && p.PawnType == PawnType.Troop).ToList();
        _castModule?.Init(pawns);
        _stateModule?.Init(troops, OnChangeSkillState, () => _createModule?.IsExcuteCasting == true);
        Gauge(TeamTag.BlueTeam)?.Init(_uiArgument, count => OnChangeSkillGaugeCount(TeamTag.BlueTeam, count));
        Gauge(TeamTag.RedTeam)?.Init(null, count => OnChangeSkillGaugeCount(TeamTag.RedTeam, count));
        // The scene's cutscene manager plays the skill cuts; a battle scene without one plays none.
        if (CutsceneManager.Existing is { } cutscenes)
        {
            OnStartCutscene ??= cutscenes.OnStartCutsceneHandler;
            OnSelectAttackSkill ??= cutscenes.OnSelectAttackSkillHandler;
        }
    }

    public void Run()
    {
        foreach (var gauge in _gaugeModule) gauge?.StartCharge();
    }

    public void Stop()
    {
        foreach (var gauge in _gaugeModule) gauge?.StopCharge();
    }

    /// <summary>Holds both gauges where they are: the charge stays for when <see cref="Run"/> lets them fill again.</summary>
    public void Pause()
    {
        foreach (var gauge in _gaugeModule) gauge?.PauseCharge();
    }

    public void OnEndGame()
    {
        Stop();
        _castModule?.Stop();
        _isEndGame = true;
    }

    private int GaugeCount(BattlePawn pawn) => Gauge(pawn.TeamTag)?.SkillGaugeCount ?? 0;

    /// <summary>
    /// Checks and queues a hero's active skill. Nothing is spent here: the cast is checked again and paid for once its
    /// targets are chosen. The callback belongs to this cast alone and is called once its instance is created.
    /// </summary>
    public SkillUseResult CastActiveSkill(BattlePawn caster, TroopSkillSlot slot, Action<SkillSlotState, Vector3>? callback)
    {
        var position = slot.ToSkillArrayIndex();
        var skill = caster.GetSkillData(position);
        if (skill.skillIdx == 0 || !TableManager.SkillTable.GetData(skill.skillIdx, out var row))
        {
            Log.Error(string.Format(MissingSkillMessage, skill.skillIdx));
            return SkillUseResult.FAIL_TABLE;
        }
        if (row.SKILL_TYPE != SkillType.ACTIVE) return SkillUseResult.FAIL_NOTUSABLESKILL;
        if (_stateModule is null) return SkillUseResult.FAIL_TABLE;
        var answer = _stateModule.IsUsableActiveSkill(caster, position, GaugeCount(caster));
        if (answer != SkillUseResult.SUCCESS)
        {
            Log.Warning(string.Format(CannotUseMessage, skill.skillIdx));
            return answer;
        }
        _castModule?.CastActive(caster, position, skill,
            (c, at, targets, p, s) => AfterCastActiveSkillProcess(c, at, targets, p, s, callback));
        return SkillUseResult.SUCCESS;
    }

    private IEnumerator AfterCastActiveSkillProcess(BattlePawn caster, Vector3 castingPosition, List<SkillTarget> targets, SkillSlot position, stSkill skill,
        Action<SkillSlotState, Vector3>? callback)
    {
        if (!TableManager.SkillTable.GetData(skill.skillIdx, out var row))
        {
            Log.Error($"---- AfterCastActiveSkillProcess not exist skill data - Index : {skill.skillIdx}");
            yield break;
        }
        if (_stateModule is null || _stateModule.IsUsableActiveSkill(caster, position, GaugeCount(caster)) != SkillUseResult.SUCCESS) yield break;
        _stateModule.AddUseCount(caster, position);
        _stateModule.AddCoolTimeCheck(caster, position, row.COOLTIME);
        Gauge(caster.TeamTag)?.UseSkillGauge(row.NEED_GAUGE);
        if (caster.UiArgument is { } ui && ui.OnTargetSkillDialog_ModeCallback.Count > 0)
        {
            var shown = targets.OfType<UnitSkillTarget>().Select(t => t.Unit?.UiArgument).OfType<UIBattlePawnInfoArgument>().ToList();
            foreach (var dialog in ui.OnTargetSkillDialog_ModeCallback.ToArray()) dialog?.Invoke(ui, shown, position);
        }
        yield return Wait.RealSeconds(_skillCastDelay);
        _createModule?.CreateSkillInstance(caster, castingPosition, targets, position, skill.level, row, PlayActiveSkillCutscene(caster, position, skill));
        callback?.Invoke(_stateModule.GetSkillState(caster, position), castingPosition);
    }

    /// <summary>
    /// The player picked an active skill of <paramref name="caster"/>: its standby cutscene plays beside the aim. The
    /// battle waits for nothing here, so a drawn battle and a headless one stay the same.
    /// </summary>
    public void SelectAttackSkill(BattlePawn caster)
    {
        if (_isEndGame || OnSelectAttackSkill is not { } select) return;
        select(caster, caster.TeamTag, caster.CharacterTableIndex, IsUsableSkill(caster, SkillSlot.SLOT_1), IsUsableSkill(caster, SkillSlot.SLOT_2), null);
    }

    private IEnumerator PlayActiveSkillCutscene(BattlePawn caster, SkillSlot position, stSkill skill)
    {
        if (_isEndGame || _battleMode?.BattleMode == BattleModeType.GVG || caster.PawnType != PawnType.Troop || position != SkillSlot.SLOT_2) yield break;
        if (GameUtil.IsOffBattleCutscene(caster.TeamTag, CutType.ACT_01)) yield break;
        yield return PlayCutscene(caster, skill, pauseTroopSound: true);
    }

    /// <summary>Holds game time while the cutscene plays; a hero's cutscene also hushes the troops, a boss's does not.</summary>
    private IEnumerator PlayCutscene(BattlePawn caster, stSkill skill, bool pauseTroopSound)
    {
        if (OnStartCutscene is not { } start) yield break;
        TimeManager.inst.Play = false;
        if (pauseTroopSound) _battleMode?.OnPauseTroopSound(true);
        try
        {
            bool playing = true;
            start(caster, caster.TeamTag, caster.CharacterTableIndex, skill, null, () => playing = false);
            while (playing) yield return null;
        }
        finally
        {
            TimeManager.inst.Play = true;
            if (pauseTroopSound) _battleMode?.OnPauseTroopSound(false);
        }
    }

    /// <summary>Queues a boss skill without any usability bookkeeping; with the cutscene flag it runs on SLOT_2 and may play a cutscene.</summary>
    public void CastBossActiveSkill(BattlePawn? caster, stSkill skill, bool playCutscene)
    {
        if (caster is null || _castModule is null) return;
        if (!TableManager.SkillTable.GetData(skill.skillIdx, out var row))
        {
            Log.Error(string.Format(MissingSkillMessage, skill.skillIdx));
            return;
        }
        if (row.SKILL_TYPE == SkillType.ACTIVE) _castModule.CastActive(caster, playCutscene ? SkillSlot.SLOT_2 : SkillSlot.NONE, skill, AfterCastBossSkillProcess);
    }

    private IEnumerator AfterCastBossSkillProcess(BattlePawn caster, Vector3 castingPosition, List<SkillTarget> targets, SkillSlot position, stSkill skill)
    {
        if (!TableManager.SkillTable.GetData(skill.skillIdx, out var row))
        {
            Log.Error($"---- AfterCastBossSkillProcess not exist skill data - Index : {skill.skillIdx}");
            yield break;
        }
        yield return Wait.RealSeconds(_skillCastDelay);
        var cutscene = position == SkillSlot.SLOT_2 && !_isEndGame ? PlayCutscene(caster, skill, pauseTroopSound: false) : null;
        _createModule?.CreateSkillInstance(caster, castingPosition, targets, position, skill.level, row, cutscene);
    }

    public void CastPassiveSkill(BattlePawn pawn, List<BattlePawn>? pawns)
    {
        if (_castModule is null) return;
        RegisterPassiveSkillTrigger(pawn, SkillSlot.SLOT_1);
        RegisterPassiveSkillTrigger(pawn, SkillSlot.SLOT_2);
    }

    public void CastLeaderSkill(BattlePawn pawn, List<BattlePawn>? pawns)
    {
        if (_castModule is null) return;
        RegisterPassiveSkillTrigger(pawn, SkillSlot.LEADER);
    }

    private void RegisterPassiveSkillTrigger(BattlePawn pawn, SkillSlot position)
    {
        if (!TableManager.CharacterTable.GetData(pawn.CharacterTableIndex, out _))
        {
            Log.Error(string.Format(MissingCharacterMessage, pawn.CharacterTableIndex));
            return;
        }
        var skill = pawn.GetSkillData(position);
        if (skill.skillIdx == 0) return;
        if (!TableManager.SkillTable.GetData(skill.skillIdx, out var row))
        {
            Log.Error(string.Format(MissingSkillMessage, skill.skillIdx));
            return;
        }
        if (row.SKILL_TYPE != SkillType.PASSIVE) return;
        pawn.AddSkillTriggerCallback(row.TRIGGER, row.TRIGGER_VALUE_1, row.TRIGGER_VALUE_2, row.TRIGGER_DELAY, () => OnPassiveSkillTriggered(pawn, position, skill));
    }

    private void OnPassiveSkillTriggered(BattlePawn pawn, SkillSlot position, stSkill skill)
    {
        if (_stateModule is null || _stateModule.UsablePassiveSkill(pawn, position) != SkillUseResult.SUCCESS) return;
        _castModule?.CastPassive(pawn, position, skill, AfterCastPassiveProcess);
    }

    private void AfterCastPassiveProcess(BattlePawn caster, Vector3 castingPosition, List<SkillTarget> targets, SkillSlot position, stSkill skill)
    {
        if (!TableManager.SkillTable.GetData(skill.skillIdx, out var row))
        {
            Log.Error($"---- AfterCastPassiveProcess not exist skill data - Index : {skill.skillIdx}");
            return;
        }
        _stateModule?.AddUseCount(caster, position);
        _stateModule?.AddCoolTimeCheck(caster, position, row.COOLTIME);
        _createModule?.CreateSkillInstance(caster, castingPosition, targets, position, skill.level, row, null);
    }

    /// <summary>Casts a passive field skill at once; field skills keep no slot state.</summary>
    public void CastFieldSkill(FieldSkillCaster? caster, stSkill skill, List<BattlePawn>? pawns)
    {
        if (caster is null || _castModule is null) return;
        if (!TableManager.SkillTable.GetData(skill.skillIdx, out var row))
        {
            Log.Error(string.Format(MissingSkillMessage, skill.skillIdx));
            return;
        }
        if (row.SKILL_TYPE == SkillType.PASSIVE) _castModule.CastPassive(caster, SkillSlot.NONE, skill, AfterCastFieldSkillProcess);
    }

    private void AfterCastFieldSkillProcess(BattlePawn caster, Vector3 castingPosition, List<SkillTarget> targets, SkillSlot position, stSkill skill)
    {
        if (caster is null || !TableManager.SkillTable.GetData(skill.skillIdx, out var row))
        {
            Log.Error($"---- AfterCastFieldSkillProcess not exist skill data - Index : {skill.skillIdx}");
            return;
        }
        _createModule?.CreateSkillInstance(caster, castingPosition, targets, position, skill.level, row, null);
    }

    public SkillUseResult CheckUsableSkill(BattlePawn pawn, SkillSlot position) =>
        _stateModule?.IsUsableActiveSkill(pawn, position, GaugeCount(pawn)) ?? SkillUseResult.FAIL_TABLE;

    public bool IsUsableSkill(BattlePawn pawn, SkillSlot position) => CheckUsableSkill(pawn, position) == SkillUseResult.SUCCESS;

    public void CancelUserCastActiveSkill(bool changeCaster) => _castModule?.CancelUserCastActive(changeCaster);

    public int GetCastingBattlePawnID() => _castModule?.GetCastingBattlePawnID() ?? 0;

    public void LockSkill(BattlePawn troop, bool isLock) => _stateModule?.LockSkill(troop, isLock);

    public bool HaveAura(BattlePawn pawn, SkillAuraType kind) => _createModule?.HaveAura(pawn, kind) ?? false;

    public void RemoveAuraSkill(BattlePawn pawn, SkillAuraType kind, int count) => _createModule?.RemoveAuraSkill(pawn, kind, count);

    public void RemoveAuraSkill(BattlePawn pawn) => _createModule?.RemoveAuraSkill(pawn);

    public void ChangeAura(BattlePawn pawn, SkillAuraType from, SkillAuraType to, int count) => _createModule?.ChangeAura(pawn, from, to, count);

    public void OnClickDownGround(Vector3 point, Action<int, SkillSlot>? onOutOfRange) => _castModule?.OnClickDownGround(point, onOutOfRange);

    public void OnClickUpGround(Vector3 point, bool hit) => _castModule?.OnClickUpGround(point, hit);

    private void OnChangeSkillState(BattlePawn pawn, SkillSlot position, SkillSlotState state) =>
        _uiArgument?.OnChangeSkillState_ModeCallback?.Invoke(pawn.ID, position, state);

    private void OnChangeSkillGaugeCount(TeamTag team, int count) => _stateModule?.OnChangeSkillGuageCount(team, count);

    protected override void OnDestroy()
    {
        _createModule?.ClearTotalAura();
        base.OnDestroy();
    }
}
