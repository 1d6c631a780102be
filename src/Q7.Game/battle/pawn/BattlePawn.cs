using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;
/// <summary>
/// Base of every unit on the troop battle field: troops, raid bosses, strongholds and the field-skill caster.
/// It owns what all units share (identity, team, arm, cell, stats with their aura contributions, HP, shields and
/// endurance, hit, kill and retreat counters, passive-skill triggers, skills and the event lists through which the
/// battle mode, the battle interface and the skill system watch it). A subclass supplies the kind-specific parts:
/// models, stats from the deck, movement, the damage and defence formulas and the reactions to crowd control.
/// This file holds the data and the life cycle; damage, auras, triggers and cutscenes are the other parts.
/// </summary>
public abstract partial class BattlePawn : Component, IGridPawn
{
    public const string BlueTeamTag = "BlueTeam";
    public const string RedTeamTag = "RedTeam";
    public const string InvalidSpawnMessage = "faild spawn - invalid gridField";
    public const int SkillSlotCount = 6;

    protected string _battleId = "";
    protected BattleDeckKind _deckType;
    protected int _id = -1;
    protected int _characterTableIndex;
    protected int _costumeTableIndex;
    protected int _characterSeq;
    protected BattlePawn? _tacticsAttackTarget;
    protected BattlePawn? _provocationTarget;
    protected BattlePawn? _confuseTarget;
    protected BattleGridField? _gridField;
    protected float _nextAttackTime;
    protected readonly bool[] _skillableUnderMez = new bool[SkillSlotCount];
    protected BattlePawn? _lastAttackTarget;
    private GridCoord _lastGridPos = GridCoord.InvalidPos;
    protected stSkill[] _skills = new stSkill[SkillSlotCount];
    protected readonly List<SkillTrigger> _skillTriggers = [];

    protected int _attackCount;
    protected readonly Dictionary<int, int> _attackCountByTarget = [];
    protected int _attackTakeCount;
    protected readonly Dictionary<int, int> _attackTakeCountByAttacker = [];
    protected int _skillHitCount;
    protected readonly Dictionary<int, int> _skillHitCountByTarget = [];
    protected int _skillHitTakeCount;
    protected readonly Dictionary<int, int> _skillHitTakeCountByAttacker = [];
    protected float _lastAttackTime;

    protected float _enemySearchDistance = 5f;
    protected int _attackRange = 1;
    protected float _attackSpeed = 0.1f;
    protected float _currentAttackSpeed = 0.1f;
    protected Routine? _attackRoutine;
    protected UIBattlePawnInfoArgument? uiArgument;
    protected TeamTag _teamTag;
    protected bool _isEnterBattle;
    protected bool _isAttacking;
    protected bool _isHold;
    protected int _allyRetreatCount;
    protected int _enemyRetreatCount;
    protected int _killCount;
    protected BattlePawnSound? _sound;
    protected int _level;
    protected ArmType _arm = ArmType.NONE;
    protected DetailArmType _detailArm = DetailArmType.NONE;
    protected AttackType _attackType = AttackType.STR;
    protected long _currentHp;
    protected long _totalMaxHp;
    protected bool _isBattleStarted;
    protected bool _isForceStopped;

    // ---- event lists: subscribers add and remove themselves; the pawn never clears them ----

    public readonly List<Action<BattlePawn, BattlePawn?>> OnStartAttackCallbackList = [];
    /// <summary>(unit, attacker, damage, unit's transform, damage type, skill index).</summary>
    public readonly List<Action<BattlePawn, BattlePawn?, long, Transform, DamageType, int>> OnDamageCallbackList = [];
    /// <summary>As <see cref="OnDamageCallbackList"/>, with the amount the shield took.</summary>
    public readonly List<Action<BattlePawn, BattlePawn?, long, Transform, DamageType, int>> OnShieldCallbackList = [];
    /// <summary>(unit, killer, damage type, skill index).</summary>
    public readonly List<Action<BattlePawn, BattlePawn?, DamageType, int>> OnDieCallbackList = [];
    public readonly List<Action<BattlePawn>> OnKillCallbackList = [];
    public readonly List<Action<int>> OnSpawnCallbackList = [];
    /// <summary>(caster, unit, act ability kind).</summary>
    public readonly List<Action<BattlePawn?, BattlePawn, ActAbilityType>> OnRecvSkillActAbilityCallbackList = [];
    public readonly List<Action> OnStartUserCastSkillCallbackList = [];
    public readonly List<Action<SkillSlot>> OnEndUserCastSkillCallbackList = [];
    public readonly List<Action<SkillSlot>> OnCancelUserCastSkillCallbackList = [];
    public readonly List<Action<SkillSlot, Vector3>> OnStartCastSkillCallbackList = [];
    public readonly List<Action<SkillSlot>> OnEndCastSkillCallbackList = [];
    public readonly List<Action<SkillSlot, Vector3>> OnStartSkillCallbackList = [];
    /// <summary>(unit, caster, amount, unit's transform).</summary>
    public readonly List<Action<BattlePawn, BattlePawn?, long, Transform>> OnHealCallbackList = [];
    public readonly List<Action<BattlePawn?>> OnHitSkillCallbackList = [];
    public readonly List<Action<BattlePawn, AuraBuffEntry>> OnStartAuraCallbackList = [];
    public readonly List<Action<BattlePawn, AuraBuffEntry>> OnEndAuraCallbackList = [];
    public readonly List<Action<BattlePawn, AuraBuffEntry>> OnChangeAuraCallbackList = [];
    public readonly List<Action> OnSelectTacticsAttackerCallbackList = [];
    public readonly List<Action> OnSelectTacticsTargetCallbackList = [];

    // ---- battle constants ----

    /// <summary>The shared battle constants of this host (<see cref="LoadSystemValue"/>).</summary>
    public static BattleConstants Constants => BattleConstants.Current;

    /// <summary>Reads the battle constants from the system values; the battle mode calls it before it creates any unit.</summary>
    public static void LoadSystemValue() => BattleConstants.Load(TableManager.SystemValueTable);

    // ---- identity and stats ----

    public int ID => _id;
    public TeamTag TeamTag => _teamTag;
    public string BattleId => _battleId;
    public BattleDeckKind DeckType => _deckType;
    public int CharacterTableIndex => _characterTableIndex;
    public int CostumeTableIndex => _costumeTableIndex;
    public int CharacterSeq => _characterSeq;
    public int LEVEL => _level;
    public ArmType ARM => _arm;
    public DetailArmType DETAIL_ARM => _detailArm;
    public AttackType ATTACK_TYPE => _attackType;
    public long MAX_HP => _totalMaxHp;
    public long HP => _currentHp;
    public long PROTECT_HP => _protectHp;
    /// <summary>The base attacks per second.</summary>
    public float AttackSpeed => _attackSpeed;
    /// <summary>Attacks per second after auras and limits.</summary>
    public float CurrentAttackSpeed => _currentAttackSpeed;
    public int AttackRange => _attackRange;
    public UIBattlePawnInfoArgument? UiArgument => uiArgument;
    public bool IsHold => _isHold;
    public bool IsBattleStarted => _isBattleStarted;
    public bool IsForceStopped => _isForceStopped;
    public int KillCount => _killCount;
    public int AllyRetreatCount => _allyRetreatCount;
    public int EnemyRetreatCount => _enemyRetreatCount;
    public float LastAttackTime => _lastAttackTime;
    public float NextAttackTime => _nextAttackTime;
    public BattleGridField? GridField => _gridField;
    public BattlePawn? TacticsAttackTarget => _tacticsAttackTarget;
    /// <summary>The target of the last attack start, read without the target search (for the presentation).</summary>
    public BattlePawn? LastAttackTarget => _lastAttackTarget;
    public BattlePawn? ProvocationTarget => _provocationTarget;
    public BattlePawn? ConfuseTarget => _confuseTarget;
    public IReadOnlyList<SkillTrigger> SkillTriggers => _skillTriggers;

    public GridCoord SpawnBatchPos { get; set; } = GridCoord.InvalidPos;

    public bool IsHilightGround { get; set; }

    /// <summary>The cell the field last placed the unit on; the interface record follows it.</summary>
    public GridCoord LastGridPos
    {
        get => _lastGridPos;
        set
        {
            _lastGridPos = value;
            if (uiArgument is not null) uiArgument.GridPos = value;
        }
    }

    // The pawn's own host is the one whose frame runs it: its clock is read without looking the current host up.
    protected float Now => TroopBattleMode.StampTime(Host.Clock);

    /// <summary>Now on the clock the unit stamps its times on (a volley's landing, a forced move's end).</summary>
    public float StampNow => Now;

    // ---- the overridable operations, in their fixed order ----

    public abstract PawnType PawnType { get; }

    public virtual bool IsEnableAI => true;

    public abstract Vector3 AttackPoint { get; }

    /// <summary>The tactics target while it is in the battle, else none.</summary>
    public virtual BattlePawn? AttackTarget => _tacticsAttackTarget is { } t && t.IsEnterBattle() ? t : null;

    public virtual Vector3 CenterWorldPosition => Transform.Position;

    /// <summary>Where a skill's projectile leaves the unit; a troop throws it from its hero.</summary>
    public virtual Vector3 ProjectileStartPosition => CenterWorldPosition;

    /// <summary>The object a skill's casting and caster effects hang under; a troop's hero for a troop.</summary>
    public virtual SceneObject SkillEffectParent => Owner;

    /// <summary>The target the unit's AI chose for its skill; none for a unit without an AI.</summary>
    public virtual SkillTarget? AISkillTarget => null;

    /// <summary>Sets id, team, engine tag, counters and the sound component; the routine ends in its first step.</summary>
    public virtual IEnumerator Create(int id, TeamTag team, IReadOnlyList<object?>? args)
    {
        _id = id;
        _teamTag = team;
        if (team == TeamTag.BlueTeam) Owner.Tag = BlueTeamTag;
        else if (team == TeamTag.RedTeam) Owner.Tag = RedTeamTag;
        _allyRetreatCount = 0;
        _enemyRetreatCount = 0;
        _killCount = 0;
        _sound = GetComponent<BattlePawnSound>();
        yield break;
    }

    public abstract void Init(IReadOnlyList<object?>? args);

    public virtual void ReadySpawn()
    {
        SetActiveBattlePawn(false);
        _isEnterBattle = false;
    }

    /// <summary>Stands the unit on its cell, shows it, enters it into the battle and announces it.</summary>
    public virtual void PlaceOnField()
    {
        StandOnCell();
        AnnounceSpawn();
    }

    /// <summary>Stands the unit on its cell, shows it and enters it into the battle.</summary>
    protected void StandOnCell()
    {
        var field = _gridField ?? throw new InvalidOperationException(InvalidSpawnMessage);
        Transform.Position = field.GetPlacePosition(this);
        SpawnBatchPos = field.GetGridPos(this);
        SetActiveBattlePawn(true);
        _isEnterBattle = true;
    }

    /// <summary>Tells the spawn listeners, once the unit stands where it was placed.</summary>
    protected void AnnounceSpawn() => Raise(OnSpawnCallbackList, l => l(ID));

    /// <summary>Damage is taken from now on; NONE triggers fire and the hit counters start afresh.</summary>
    public virtual void OnStartBattle()
    {
        _isBattleStarted = true;
        foreach (var trigger in Snapshot(_skillTriggers))
            if (trigger._trigger == SkillTriggerType.NONE) trigger.InvokeCallback();
        _attackCount = 0;
        _attackTakeCount = 0;
        _skillHitCount = 0;
        _skillHitTakeCount = 0;
        _attackCountByTarget.Clear();
        _attackTakeCountByAttacker.Clear();
        _skillHitCountByTarget.Clear();
        _skillHitTakeCountByAttacker.Clear();
        _lastAttackTime = Now;
    }

    public virtual void OnStartNextPhaseBattle() { }

    public virtual void OnEndBattle() => _isBattleStarted = false;

    // StartAttack, StopAttack: BattlePawn.Damage.cs

    public virtual void ForceStop() => _isForceStopped = true;

    public virtual void Hold() => _isHold = true;

    public virtual void ReadyNextPhase() { }

    public virtual void OnPause(bool paused) => _sound?.AllPause(paused);

    public virtual void PlayAttackMotion() => _sound?.PlayAttackSound();

    // ReceiveDamage, ReceiveHpLoss, OnReceiveActAbility: the damage and aura parts

    public virtual void ApplyForceEffect(EffectForceValue force, Vector3 from, Vector3 to) { }

    // ReceiveHeal, OnDie, OnKill: BattlePawn.Damage.cs

    public abstract bool IsAttackable();

    public abstract bool IsUsableSkill(SkillSlot slot);

    public virtual bool IsTargetable() => IsEnterBattle();

    public virtual bool IsExcuteTactics() => IsEnterBattle();

    public virtual bool IsEnterBattle() => _isEnterBattle;

    public abstract long CalcCommonDamage(bool critical, AttackType attackType);

    public abstract int CalcCommonDEF(AttackType attackType, DamageType damageType, BattlePawn? attacker);

    public abstract bool RollCritical();

    /// <summary>The damage the unit takes from a hit; the base adds the extra damage and applies only the damage immunities.</summary>
    public virtual long CalcDamage(BattlePawn? attacker, GridCoord attackerCell, long damage, long extraDamage,
        AttackType attackType, DamageType damageType, bool applyDefence) => IsDamageImmune(attackType) ? 0 : SaturatingAdd(damage, extraDamage);

    /// <summary>Whether an anti-damage aura makes a hit of the attack type 0: every kind counts before any formula.</summary>
    public bool IsDamageImmune(AttackType attackType) =>
        IsAuraAbility(AuraAbilityType.ANTI_DAMAGE)
        || (attackType == AttackType.STR && IsAuraAbility(AuraAbilityType.ANTI_STR_DAMAGE))
        || (attackType == AttackType.INT && IsAuraAbility(AuraAbilityType.ANTI_INT_DAMAGE));

    public virtual void SetActiveBattlePawn(bool active) => Owner.SetActive(active);

    public virtual void SetSkillFocusLayer(bool on) { }

    public virtual void SetHilight(bool on) { }

    public virtual Vector3 GetFocusPostion() => CenterWorldPosition;

    // Dash, Knockback, SetProtectHp, SetEnduranceHp: the aura part

    /// <summary>Reserved for the subclasses; nothing calls it.</summary>
    public virtual void ReservedStatHook() { }

    public virtual void RecalcMaxHp() { }

    public virtual void RecalcAttackSpeed() { }

    public virtual void RecalcMoveSpeed() { }

    public abstract void OnStartStun();

    public abstract void OnEndStun();

    public abstract void OnStartDisarm();

    public abstract void OnEndDisarm();

    // Provocation, OnStartConfuse, OnEndConfuse: the aura part

    // ---- placing ----

    /// <summary>Places the unit on the cell of its deck position under the running battle's kind.</summary>
    /// <exception cref="InvalidOperationException">No deck position, no grid field or no running troop battle.</exception>
    public void Spawn(DeckPosition position)
    {
        var mode = TroopBattleMode.Instance;
        if (position == DeckPosition.NONE || _gridField is null || mode is null) throw new InvalidOperationException(InvalidSpawnMessage);
        _gridField.PlaceBattlePawn(mode.BattleMode, this, position);
        PlaceOnField();
    }

    /// <summary>Places the unit on a cell.</summary>
    /// <exception cref="InvalidOperationException">An invalid cell, no grid field or no running troop battle.</exception>
    public void Spawn(GridCoord cell)
    {
        if (!cell.IsValid || _gridField is null || TroopBattleMode.Instance is null) throw new InvalidOperationException(InvalidSpawnMessage);
        _gridField.PlaceBattlePawn(this, cell);
        PlaceOnField();
    }

    // ---- tactics ----

    public void OnSelectTacticsAttacker() => Raise(OnSelectTacticsAttackerCallbackList, l => l());

    public void OnSelectTacticsTarget() => Raise(OnSelectTacticsTargetCallbackList, l => l());

    /// <summary>The player's (or the tutorial's) choice of target.</summary>
    public void SelectAttackTargetFromPlayer(BattlePawn? target) => _tacticsAttackTarget = target;

    /// <summary>
    /// The steps of a tactics order to a cell: a MOVE for each cell of the path until the enemy on the target cell
    /// comes in range (that cell included), then an ATTACK on the target cell when it did. An ally's cell or an empty
    /// one gives only moves.
    /// </summary>
    public Queue<TacticsCommand> CreateTacticsCommandQueue(GridCoord target)
    {
        var queue = new Queue<TacticsCommand>();
        var field = _gridField;
        if (field is null) return queue;
        var path = field.FindPathToFrontGrid(this, target);
        var enemy = field.GetBattlePawn(target) is { } onCell && onCell.TeamTag != TeamTag ? onCell : null;
        bool inRange = enemy is not null && field.IsAttackableGrid(field.GetGridPos(this), enemy, _attackRange);
        if (path is not null)
        {
            foreach (var tile in path)
            {
                if (inRange) break;
                inRange = enemy is not null && field.IsAttackableGrid(tile.GridPos, enemy, _attackRange);
                queue.Enqueue(new TacticsCommand(tile.GridPos, TacticsCommandType.MOVE));
            }
        }
        if (inRange) queue.Enqueue(new TacticsCommand(target, TacticsCommandType.ATTACK));
        return queue;
    }

    // ---- the interface record ----

    /// <summary>
    /// Takes the unit's interface record: fills what the base knows (identity, team from the engine tag, arms,
    /// HP, shield, cell, transform, no tactics order) and forwards the unit's events to the record's lists. The kind
    /// fills the rest (deck position, names, battle power, skills).
    /// </summary>
    protected void BindUiArgument(UIBattlePawnInfoArgument argument)
    {
        ArgumentNullException.ThrowIfNull(argument);
        uiArgument = argument;
        argument.ID = ID;
        argument.eTeam = GameUtil.TagTeam(this);
        argument.eArm = ARM;
        argument.eDetailArm = DETAIL_ARM;
        argument.CharacterTableIndex = _characterTableIndex;
        argument.Level = _level;
        argument.Hp = HP;
        argument.MaxHp = MAX_HP;
        argument.ProtectHp = PROTECT_HP;
        argument.IsTargetable = IsTargetable();
        argument.BattlePawnTransform = Transform;
        argument.GridPos = _lastGridPos;
        argument.TacticsPos = GridCoord.InvalidPos;
        argument.TacticsTargetID = -1;
        FillSkillInfos(argument);
        OnSpawnCallbackList.Add(id => RaiseDisplay(argument.OnSpawn_ModeCallback, l => l(id)));
        OnStartAttackCallbackList.Add((_, _) => RaiseDisplay(argument.OnStartAttack_ModeCallback, l => l()));
        OnKillCallbackList.Add(victim => RaiseDisplay(argument.OnKill_ModeCallback, l => l(victim.ID)));
        OnDamageCallbackList.Add((_, _, damage, at, type, _) => RaiseDisplay(argument.OnDamage_ModeCallback, l => l(damage, type, at)));
        OnShieldCallbackList.Add((_, _, amount, at, type, _) => RaiseDisplay(argument.OnShield_ModeCallback, l => l(amount, type, at)));
        OnDieCallbackList.Add((_, _, _, _) => RaiseDisplay(argument.OnDie_ModeCallback, l => l()));
        OnHealCallbackList.Add((_, _, amount, _) => RaiseDisplay(argument.OnHeal_ModeCallback, l => l(amount)));
        OnStartUserCastSkillCallbackList.Add(() => RaiseDisplay(argument.OnSkillStartUserCasting_ModeCallBack, l => l()));
        OnEndUserCastSkillCallbackList.Add(slot => RaiseDisplay(argument.OnSkillEndUserCasting_ModeCallBack, l => l(slot)));
        OnCancelUserCastSkillCallbackList.Add(slot => RaiseDisplay(argument.OnSkillEndUserCasting_ModeCallBack, l => l(slot)));
        OnStartCastSkillCallbackList.Add((slot, at) => RaiseDisplay(argument.OnStartCastSkill_ModeCallBack, l => l(slot, at)));
        OnEndCastSkillCallbackList.Add(slot => RaiseDisplay(argument.OnEndCastSkill_ModeCallBack, l => l(slot)));
        OnStartSkillCallbackList.Add((slot, _) => RaiseDisplay(argument.OnStartSkill_ModeCallBack, l => l(slot)));
        OnStartAuraCallbackList.Add((_, entry) => RaiseDisplay(argument.OnStartAura_ModeCallback, l => l(entry)));
        OnEndAuraCallbackList.Add((_, entry) => RaiseDisplay(argument.OnEndAura_ModeCallback, l => l(entry)));
        OnChangeAuraCallbackList.Add((_, entry) => RaiseDisplay(argument.OnChangeAura_ModeCallback, l => l(entry)));
        OnHitSkillCallbackList.Add(caster => RaiseDisplay(argument.OnHitSkill_ModeCallback, l => l(caster?.ID ?? -1)));
    }

    /// <summary>
    /// The record's six skill entries from the unit's skills: each skill the table knows gets its index and level;
    /// the two active slots and the leader slot also get name, description, icon, gauge cost and kind and are the
    /// only ones marked valid.
    /// </summary>
    private void FillSkillInfos(UIBattlePawnInfoArgument argument)
    {
        for (int i = 0; i < SkillSlotCount; i++)
        {
            var skill = GetSkillData((SkillSlot)i);
            if (!TableManager.SkillTable.GetData(skill.skillIdx, out var row)) continue;
            var info = new UISkillInfo { tableIndex = skill.skillIdx, level = skill.level };
            if ((SkillSlot)i is SkillSlot.SLOT_1 or SkillSlot.SLOT_2 or SkillSlot.LEADER)
            {
                info.isValid = true;
                info.name = GameUtil.LocalStringText(row.NAME_STRING);
                info.description = GameUtil.MakeSkillDescriptionString(row, skill.level);
                info.iconName = row.SKILL_ICON;
                info.needSkillGauge = row.NEED_GAUGE;
                info.skillType = row.SKILL_TYPE;
            }
            argument.SkillInfo[i] = info;
        }
    }

    // ---- skills ----

    /// <summary>The skill of a slot; an empty record when the unit does not hold exactly six.</summary>
    public stSkill GetSkillData(SkillSlot slot) =>
        _skills is { Length: SkillSlotCount } && slot >= SkillSlot.SLOT_1 && slot < SkillSlot.MAX ? _skills[(int)slot] : default;

    public bool HaveSkillableMezSkill(SkillSlot slot) => slot >= SkillSlot.SLOT_1 && slot < SkillSlot.MAX && _skillableUnderMez[(int)slot];

    public bool IsAttacking() => _isAttacking;

    // ---- the target-search view ----

    ITargetPawn? ITargetPawn.AttackTarget => AttackTarget;

    bool ITargetPawn.HasAura(int auraKind) => HaveAura((SkillAuraType)auraKind);

    /// <summary>The arm and character group the search filters read; none for a unit that is not a troop.</summary>
    public virtual TroopTargetInfo? TargetInfo => null;

    // Explicit, so that the troop kind can bear the name Troop.
    TroopTargetInfo? ITargetPawn.Troop => TargetInfo;

    ITargetPawn? IGridPawn.FindNearEnemy() => GameUtil.FindNearEnemy(this, 0f);

    // ---- helpers ----

    /// <summary>
    /// Calls every present entry of a callback list, over a copy: a callback that adds or removes entries (a shield
    /// that breaks, a unit that dies from a share) changes the list only for the next call.
    /// </summary>
    protected static void Raise<T>(List<T> callbacks, Action<T> invoke) where T : Delegate
    {
        if (callbacks.Count == 0) return;
        foreach (var callback in callbacks.ToArray())
            if (callback is not null) invoke(callback);
    }

    /// <summary>
    /// As <see cref="Raise"/>, for the display's callbacks: a fault in the drawing is reported and never keeps the
    /// battle's own listeners (the mode's death, end and score handling) from hearing the event.
    /// </summary>
    private static void RaiseDisplay<T>(List<T> callbacks, Action<T> invoke) where T : Delegate => Raise(callbacks, callback =>
    {
        try { invoke(callback); }
        catch (Exception e) when (e is not OutOfMemoryException) { Log.Error("the battle display failed on a unit's event", e); }
    });

    protected static T[] Snapshot<T>(List<T> list) => list.Count == 0 ? [] : list.ToArray();

    protected static long SaturatingAdd(long a, long b) => (long)Int128.Clamp((Int128)a + b, long.MinValue, long.MaxValue);

    protected static long SaturatingSub(long a, long b) => (long)Int128.Clamp((Int128)a - b, long.MinValue, long.MaxValue);

    public override string ToString() => $"{GetType().Name} {ID} ({TeamTag}, {_battleId})";
}
