using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;
// What skill effects find on a pawn: the counts of active aura kinds, the per-group stat contributions and their
// totals, shields, endurance, damage shares, provocation and confusion, forced moves and the skill notifications.
public abstract partial class BattlePawn
{
    private const float DashAxisThreshold = 0.25f;
    private const float BlockedDashShare = 0.25f;

    protected readonly Dictionary<AuraAbilityType, int> _auraAbilityCounts = [];

    // Aura totals, each the plain sum of its map: one value per aura group, 0 once the group's aura ended.
    protected int _auraHealRate, _auraStrAtkRate, _auraIntAtkRate, _auraStrDefRate, _auraIntDefRate, _auraMaxHpRate;
    protected int _auraAtkspeedRate, _auraMovespeedRate, _auraCriticalHitRate, _auraCriticalChance;
    protected int _auraStrAtk, _auraIntAtk, _auraStrDef, _auraIntDef;
    protected long _auraMaxHp;
    protected long _protectHp;
    protected long _enduranceHp;

    protected readonly Dictionary<int, int> _auraHealRateByKey = [];
    protected readonly Dictionary<int, int> _auraStrAtkRateByKey = [];
    protected readonly Dictionary<int, int> _auraIntAtkRateByKey = [];
    protected readonly Dictionary<int, int> _auraStrDefRateByKey = [];
    protected readonly Dictionary<int, int> _auraIntDefRateByKey = [];
    protected readonly Dictionary<int, int> _auraMaxHpRateByKey = [];
    protected readonly Dictionary<int, int> _auraAtkspeedRateByKey = [];
    protected readonly Dictionary<int, int> _auraMovespeedRateByKey = [];
    protected readonly Dictionary<int, int> _auraCriticalHitRateByKey = [];
    protected readonly Dictionary<int, int> _auraCriticalChanceByKey = [];
    protected readonly Dictionary<int, int> _auraStrAtkByKey = [];
    protected readonly Dictionary<int, int> _auraIntAtkByKey = [];
    protected readonly Dictionary<int, int> _auraStrDefByKey = [];
    protected readonly Dictionary<int, int> _auraIntDefByKey = [];
    protected readonly Dictionary<int, long> _auraMaxHpByKey = [];
    protected readonly Dictionary<int, long> _protectHpByKey = [];

    /// <summary>Shield groups in the order they absorb damage.</summary>
    protected readonly List<int> _protectOrder = [];
    protected readonly Dictionary<int, DamageShareInfo> _damageShares = [];

    // Several endurance and provocation auras may last at once; the newest still lasting rules, and the end of one
    // gives the rule back to the one before it instead of clearing it.
    private readonly List<(int group, long floor)> _enduranceFloors = [];
    private readonly List<(int group, BattlePawn provoker)> _provokers = [];

    protected bool _isForcedMove;
    protected float _forcedMoveStartTime, _forcedMoveEndTime;
    protected Vector3 _forcedMoveFrom, _forcedMoveTo, _forcedMoveDirection;
    protected AnimationCurve _dashCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    public int AuraHealRate => _auraHealRate;
    public int AuraStrAtkRate => _auraStrAtkRate;
    public int AuraIntAtkRate => _auraIntAtkRate;
    public int AuraStrDefRate => _auraStrDefRate;
    public int AuraIntDefRate => _auraIntDefRate;
    public int AuraMaxHpRate => _auraMaxHpRate;
    public int AuraAtkspeedRate => _auraAtkspeedRate;
    public int AuraMovespeedRate => _auraMovespeedRate;
    public int AuraCriticalHitRate => _auraCriticalHitRate;
    public int AuraCriticalChance => _auraCriticalChance;
    public int AuraStrAtk => _auraStrAtk;
    public int AuraIntAtk => _auraIntAtk;
    public int AuraStrDef => _auraStrDef;
    public int AuraIntDef => _auraIntDef;
    public long AuraMaxHp => _auraMaxHp;
    public long EnduranceHp => _enduranceHp;
    public IReadOnlyList<int> ProtectOrder => _protectOrder;
    public IReadOnlyDictionary<int, long> ProtectHpByKey => _protectHpByKey;
    public IReadOnlyDictionary<int, DamageShareInfo> DamageShares => _damageShares;
    public bool IsForcedMove => _isForcedMove;
    public float ForcedMoveStartTime => _forcedMoveStartTime;
    public float ForcedMoveEndTime => _forcedMoveEndTime;
    public Vector3 ForcedMoveFrom => _forcedMoveFrom;
    public Vector3 ForcedMoveTo => _forcedMoveTo;
    public Vector3 ForcedMoveDirection => _forcedMoveDirection;
    public AnimationCurve DashCurve => _dashCurve;

    // ---- aura kind counts ----

    /// <summary>An aura ability of the kind starts; raised before the ability's own start work.</summary>
    public void AddAuraAbility(AuraAbilityType kind) => _auraAbilityCounts[kind] = _auraAbilityCounts.GetValueOrDefault(kind) + 1;

    /// <summary>An aura ability of the kind ended; lowered after its end work. A kind never added stays without entry.</summary>
    public void RemoveAuraAbility(AuraAbilityType kind)
    {
        if (_auraAbilityCounts.TryGetValue(kind, out var count)) _auraAbilityCounts[kind] = count - 1;
    }

    public int GetAuraAbilityCount(AuraAbilityType kind) => _auraAbilityCounts.GetValueOrDefault(kind);

    public bool IsAuraAbility(AuraAbilityType kind) => _auraAbilityCounts.TryGetValue(kind, out var count) && count > 0;

    /// <summary>Stunned, silenced, provoked or confused: no skill may be cast.</summary>
    public bool HaveSkillLockAura() =>
        IsAuraAbility(AuraAbilityType.STUN) || IsAuraAbility(AuraAbilityType.SILENCE)
        || IsAuraAbility(AuraAbilityType.PROVOCATION) || IsAuraAbility(AuraAbilityType.CONFUSE);

    /// <summary>Whether a living aura skill of that category targets the unit (false outside a troop battle).</summary>
    public bool HaveAura(SkillAuraType category) => TroopBattleMode.Instance?.HaveAuraSkill(this, category) ?? false;

    /// <summary>Ends up to <paramref name="count"/> of the unit's auras of a category, the newest first; all for a negative count.</summary>
    public void CancelAura(SkillAuraType category, int count) => TroopBattleMode.Instance?.RemoveAuraSkill(this, category, count);

    /// <summary>Turns up to <paramref name="count"/> auras of one category into another, the newest first; all for 0.</summary>
    public void ChangeAura(SkillAuraType from, SkillAuraType to, int count) => TroopBattleMode.Instance?.ChangeAuraSkill(this, from, to, count);

    public void OnStartAura(AuraBuffEntry entry)
    {
        Raise(OnStartAuraCallbackList, l => l(this, entry));
        foreach (var trigger in Snapshot(_skillTriggers))
            if (ChangeStatusFires(trigger, entry)) trigger.InvokeCallback();
    }

    public void OnEndAura(AuraBuffEntry entry) => Raise(OnEndAuraCallbackList, l => l(this, entry));

    public void OnChangeAura(AuraBuffEntry entry) => Raise(OnChangeAuraCallbackList, l => l(this, entry));

    private static readonly AuraAbilityType[] StatusBuffKinds =
    [
        AuraAbilityType.STR_ATK_RATE_AURA, AuraAbilityType.INT_ATK_RATE_AURA, AuraAbilityType.STR_DEF_RATE_AURA,
        AuraAbilityType.INT_DEF_RATE_AURA, AuraAbilityType.MAX_HP_RATE_AURA, AuraAbilityType.ATKSPEED_RATE_AURA,
        AuraAbilityType.MOVESPEED_RATE_AURA, AuraAbilityType.CRITICAL_HIT_RATE_AURA, AuraAbilityType.CRITICAL_CHANCE_AURA,
        AuraAbilityType.STR_ATK_AURA, AuraAbilityType.INT_ATK_AURA, AuraAbilityType.STR_DEF_AURA, AuraAbilityType.INT_DEF_AURA,
    ];

    private static readonly AuraAbilityType[][] StatusMezKinds =
    [
        [AuraAbilityType.SILENCE], [AuraAbilityType.DISARM],
        [AuraAbilityType.ANTI_DAMAGE, AuraAbilityType.ANTI_STR_DAMAGE, AuraAbilityType.ANTI_INT_DAMAGE],
        [AuraAbilityType.STUN], [AuraAbilityType.PROVOCATION], [AuraAbilityType.ENDURANCE], [AuraAbilityType.CONFUSE],
    ];

    /// <summary>
    /// A CHANGE_STATUS trigger fires for an aura of its category that carries the kind value 1 selects (or for any
    /// aura of the category with the last value: 14 for buffs and debuffs, 8 for crowd control).
    /// </summary>
    private static bool ChangeStatusFires(SkillTrigger trigger, AuraBuffEntry entry)
    {
        int value = trigger._triggerValue1;
        switch (trigger._trigger)
        {
            case SkillTriggerType.CHANGE_STATUS_BUFF when entry._auraType == SkillAuraType.BUFF:
            case SkillTriggerType.CHANGE_STATUS_DEBUFF when entry._auraType == SkillAuraType.DEBUFF:
                if (value == StatusBuffKinds.Length + 1) return true;
                return value >= 1 && value <= StatusBuffKinds.Length && entry.HasAbility(StatusBuffKinds[value - 1]);
            case SkillTriggerType.CHANGE_STATUS_MEZ when entry._auraType == SkillAuraType.MEZ:
                if (value == StatusMezKinds.Length + 1) return true;
                return value >= 1 && value <= StatusMezKinds.Length && StatusMezKinds[value - 1].Any(entry.HasAbility);
            default:
                return false;
        }
    }

    // ---- per-group stat contributions ----

    public void SetAuraHealRate(BattlePawn? caster, int groupId, int value) => _auraHealRate = SetGroup(_auraHealRateByKey, groupId, value);
    public void SetAuraStrAtkRate(BattlePawn? caster, int groupId, int value) => _auraStrAtkRate = SetGroup(_auraStrAtkRateByKey, groupId, value);
    public void SetAuraIntAtkRate(BattlePawn? caster, int groupId, int value) => _auraIntAtkRate = SetGroup(_auraIntAtkRateByKey, groupId, value);
    public void SetAuraStrDefRate(BattlePawn? caster, int groupId, int value) => _auraStrDefRate = SetGroup(_auraStrDefRateByKey, groupId, value);
    public void SetAuraIntDefRate(BattlePawn? caster, int groupId, int value) => _auraIntDefRate = SetGroup(_auraIntDefRateByKey, groupId, value);
    public void SetAuraCriticalHitRate(BattlePawn? caster, int groupId, int value) => _auraCriticalHitRate = SetGroup(_auraCriticalHitRateByKey, groupId, value);
    public void SetAuraCriticalChance(BattlePawn? caster, int groupId, int value) => _auraCriticalChance = SetGroup(_auraCriticalChanceByKey, groupId, value);
    public void SetAuraStrAtk(BattlePawn? caster, int groupId, int value) => _auraStrAtk = SetGroup(_auraStrAtkByKey, groupId, value);
    public void SetAuraIntAtk(BattlePawn? caster, int groupId, int value) => _auraIntAtk = SetGroup(_auraIntAtkByKey, groupId, value);
    public void SetAuraStrDef(BattlePawn? caster, int groupId, int value) => _auraStrDef = SetGroup(_auraStrDefByKey, groupId, value);
    public void SetAuraIntDef(BattlePawn? caster, int groupId, int value) => _auraIntDef = SetGroup(_auraIntDefByKey, groupId, value);

    public void SetAuraMaxHpRate(BattlePawn? caster, int groupId, int value)
    {
        _auraMaxHpRate = SetGroup(_auraMaxHpRateByKey, groupId, value);
        RecalcMaxHp();
    }

    public void SetAuraAtkspeedRate(BattlePawn? caster, int groupId, int value)
    {
        _auraAtkspeedRate = SetGroup(_auraAtkspeedRateByKey, groupId, value);
        RecalcAttackSpeed();
    }

    public void SetAuraMovespeedRate(BattlePawn? caster, int groupId, int value)
    {
        _auraMovespeedRate = SetGroup(_auraMovespeedRateByKey, groupId, value);
        RecalcMoveSpeed();
    }

    public void SetAuraMaxHp(BattlePawn? caster, int groupId, long value)
    {
        _auraMaxHpByKey[groupId] = value;
        _auraMaxHp = SumOf(_auraMaxHpByKey);
        RecalcMaxHp();
    }

    /// <summary>
    /// The HP floor of one ENDURANCE aura; 0 ends it. The newest floor still lasting holds, so the end of one of
    /// several endurance auras leaves the others' floor in place.
    /// </summary>
    public void SetAuraEndurance(BattlePawn? caster, int groupId, long value)
    {
        _enduranceFloors.RemoveAll(e => e.group == groupId);
        if (value > 0) _enduranceFloors.Add((groupId, value));
        SetEnduranceHp(_enduranceFloors.Count > 0 ? _enduranceFloors[^1].floor : 0);
    }

    public virtual void SetEnduranceHp(long floor) => _enduranceHp = floor;

    // ---- the recomputations' shared rules: the kinds add their own rates (runes, tactics) to the aura's ----

    /// <summary>Attacks per second from a base speed and the sum of its per-mille rates, within the battle's limits.</summary>
    public static float ScaledAttackSpeed(float baseSpeed, int rateSum) =>
        MathF.Min(MathF.Max(baseSpeed + baseSpeed * rateSum / 1000f, Constants.BattleAtkSpdMinValue), Constants.BattleAtkSpdMaxValue);

    /// <summary>
    /// A new maximum HP; while the unit is in battle its HP moves by the same amount, kept within [1, new maximum]
    /// (written directly: no callbacks, no interface update).
    /// </summary>
    protected void ApplyMaxHp(long newMax)
    {
        long old = _totalMaxHp;
        _totalMaxHp = newMax;
        if (IsEnterBattle()) _currentHp = GameUtil.Clamp(SaturatingAdd(newMax, SaturatingSub(HP, old)), 1, newMax);
    }

    /// <summary>HP auras (rate and flat): they may lower HP, never below 1, and never revive a unit at 0.</summary>
    public void AddAuraHpRate(BattlePawn? caster, int groupId, long value) => AddAuraHp(caster, groupId, value);

    public void AddAuraHp(BattlePawn? caster, int groupId, long value)
    {
        if (HP == 0) return;
        SetHp(GameUtil.Clamp(SaturatingAdd(HP, value), 1, MAX_HP));
    }

    private static int SetGroup(Dictionary<int, int> map, int groupId, int value)
    {
        map[groupId] = value;
        long sum = 0;
        foreach (var v in map.Values) sum += v;
        return (int)Math.Clamp(sum, int.MinValue, int.MaxValue);
    }

    private static long SumOf(Dictionary<int, long> map)
    {
        long sum = 0;
        foreach (var v in map.Values) sum = SaturatingAdd(sum, v);
        return sum;
    }

    // ---- damage shares (on the caster of a share aura) ----

    /// <summary>A unit joins a share group; the group is made with the first rate it is given.</summary>
    public void OnStartDamageShare(BattlePawn? target, int groupId, int rate)
    {
        if (!_damageShares.TryGetValue(groupId, out var info))
        {
            info = new DamageShareInfo(rate);
            _damageShares[groupId] = info;
        }
        if (target is not null) info.Add(target);
    }

    /// <summary>A unit leaves a share group; the group goes with its last unit.</summary>
    public void OnEndDamageShare(BattlePawn? target, int groupId)
    {
        if (target is null || !_damageShares.TryGetValue(groupId, out var info) || !info.Contains(target)) return;
        info.Remove(target);
        if (info.Count == 0) _damageShares.Remove(groupId);
    }

    // ---- provocation and confusion ----

    /// <summary>The unit is forced to attack its provoker (none: no longer forced).</summary>
    public virtual void Provocation(BattlePawn? provoker) => _provocationTarget = provoker;

    /// <summary>A PROVOCATION aura of a group starts: its caster becomes the provoker.</summary>
    public void StartProvocation(int groupId, BattlePawn provoker)
    {
        _provokers.RemoveAll(p => p.group == groupId);
        _provokers.Add((groupId, provoker));
        Provocation(provoker);
    }

    /// <summary>A PROVOCATION aura of a group ends: the newest provoker still lasting takes over, or none.</summary>
    public void EndProvocation(int groupId)
    {
        _provokers.RemoveAll(p => p.group == groupId);
        Provocation(_provokers.Count > 0 ? _provokers[^1].provoker : null);
    }

    public abstract void OnStartConfuse();

    /// <summary>
    /// A confusion ends. The ending aura is still counted here (its count falls after its end work), so while another
    /// confusion lasts the forced target stays.
    /// </summary>
    public virtual void OnEndConfuse()
    {
        if (GetAuraAbilityCount(AuraAbilityType.CONFUSE) > 1) return;
        _confuseTarget = null;
    }

    // ---- forced moves ----

    /// <summary>
    /// Sets up a dash: the unit jumps its cells on the grid towards the direction and its object is carried there
    /// along the dash curve. A blocked cell sends it a quarter step only, at a quarter of the speed.
    /// </summary>
    public virtual void Dash(Vector3 direction, int distance, float speed, string? effectName, int effectId, AnimationCurve? curve)
    {
        if (speed <= 0f || _gridField is not { } field) return;
        _isForcedMove = true;
        _forcedMoveFrom = field.GetPlacePosition(this);
        var d = Normalized(direction);
        _forcedMoveDirection = d;
        var step = GridStep(d, distance);
        if (field.JumpGrid(this, step, out var reached))
        {
            _forcedMoveTo = reached;
        }
        else
        {
            // Rows grow towards −x and columns towards −z.
            var size = GameDefine.TROOP_BATTLE_MAP_GRID_SIZE;
            _forcedMoveTo = _forcedMoveFrom - new Vector3(size.X * step.row, 0f, size.Z * step.col) * BlockedDashShare;
            speed *= BlockedDashShare;
        }
        _forcedMoveDirection = Normalized(_forcedMoveTo - _forcedMoveFrom);
        _forcedMoveStartTime = Now;
        _forcedMoveEndTime = Now + GameUtil.Distance(_forcedMoveFrom, _forcedMoveTo) / speed;
        if (!string.IsNullOrEmpty(effectName) && effectId != 0 && EffectPool.Instance is { } pool && pool.GetEffect(effectName, effectId) is { } effect)
        {
            effect.LookTargetPosition = _forcedMoveTo + _forcedMoveDirection * 100f;
            pool.AutoDestroy(effectName, effectId, _forcedMoveEndTime - _forcedMoveStartTime - 0.1f);
        }
        if (curve is not null) _dashCurve = curve;
    }

    /// <summary>
    /// Sets up a knock-back over <paramref name="duration"/> seconds: the cell behind the unit, else the one a column
    /// lower, else a column higher; nothing when none of them is free.
    /// </summary>
    public virtual void Knockback(Vector3 direction, int distance, float duration)
    {
        if (!IsEnterBattle() || _gridField is not { } field) return;
        _forcedMoveFrom = field.GetPlacePosition(this);
        _forcedMoveDirection = Normalized(direction);
        var step = GridStep(_forcedMoveDirection, distance);
        if (!field.JumpGrid(this, step, out var reached)
            && !field.JumpGrid(this, step + new GridCoord(0, -1), out reached)
            && !field.JumpGrid(this, step + new GridCoord(0, 1), out reached))
            return;
        _forcedMoveTo = reached;
        _forcedMoveDirection = Normalized(_forcedMoveTo - _forcedMoveFrom);
        _forcedMoveStartTime = Now;
        _forcedMoveEndTime = Now + duration;
        _isForcedMove = true;
    }

    /// <summary>The subclass ends the forced move once its object has arrived.</summary>
    protected void EndForcedMove() => _isForcedMove = false;

    /// <summary>Cells of a forced move along a direction: an axis counts above a quarter; rows grow towards −x, columns towards −z.</summary>
    private static GridCoord GridStep(Vector3 d, int distance)
    {
        int row = MathF.Abs(d.X) > DashAxisThreshold ? (d.X > 0f ? -distance : distance) : 0;
        int col = MathF.Abs(d.Z) > DashAxisThreshold ? (d.Z > 0f ? -distance : distance) : 0;
        return new GridCoord(row, col);
    }

    private static Vector3 Normalized(Vector3 v) => v.LengthSquared() > 0f ? Vector3.Normalize(v) : Vector3.Zero;

    // ---- skill notifications ----

    /// <summary>Registers a passive skill's trigger; it stays silent for <paramref name="startDelay"/> seconds of game time.</summary>
    public void AddSkillTriggerCallback(SkillTriggerType kind, int value1, int value2, float startDelay, Action? callback) =>
        _skillTriggers.Add(new SkillTrigger(kind, value1, value2, Now + startDelay, callback));

    public void OnStartUserCastingSkill() => Raise(OnStartUserCastSkillCallbackList, l => l());
    public void OnEndUserCastingSkill(SkillSlot slot) => Raise(OnEndUserCastSkillCallbackList, l => l(slot));
    public void OnCancelUserCastingSkill(SkillSlot slot) => Raise(OnCancelUserCastSkillCallbackList, l => l(slot));
    public void OnStartCastingSkill(SkillSlot slot, Vector3 point) => Raise(OnStartCastSkillCallbackList, l => l(slot, point));
    public void OnEndCastingSkill(SkillSlot slot) => Raise(OnEndCastSkillCallbackList, l => l(slot));
    public void OnStartSkill(SkillSlot slot, Vector3 point) => Raise(OnStartSkillCallbackList, l => l(slot, point));
    public void OnHitSkill(BattlePawn? caster) => Raise(OnHitSkillCallbackList, l => l(caster));

    public virtual void OnReceiveActAbility(BattlePawn? caster, ActAbilityType kind) =>
        Raise(OnRecvSkillActAbilityCallbackList, l => l(caster, this, kind));
}
