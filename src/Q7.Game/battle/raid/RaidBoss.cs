using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;
/// <summary>What the raid boss does now.</summary>
public enum RaidBossAction { Stop = 0, Appear = 1, Idle = 2, Attack = 3, Die = 4 }

/// <summary>
/// The pawn of a guild-raid boss: the single red pawn of a boss battle. Its stats come from its deck and character
/// row with attack, defence and critical values of its own; its model (<see cref="Boss"/>) is drawn apart; its AI
/// picks patterns, which it plays through the raid boss rules (aim, mark, wait, motion, skill, follow-ups); its own
/// attacks only count (all its damage is its patterns' skills); the raid's strong and weak arms scale the damage
/// between it and troops of those arms.
/// </summary>
public sealed class RaidBoss : BattlePawn, IGuildRaidBoss, IRaidBossArms
{
    private BattlePawn? nearAttackTarget;
    private int attackCount;
    private RaidBossAction _action = RaidBossAction.Stop;
    private Boss? _boss;
    private Routine? battleRoutine;
    private Routine? patternRoutine;
    private List<Troop> blueTroops = [];
    private Action<stSkill, bool>? onUseSkill;
    private Action<int, Vector3>? onShowRangeMark;
    private Action? onHideRangeMark;
    private bool isTargetable = true;
    private int tileId = -1;
    private long _maxHp = 1000;
    private readonly int[] _bossDef = new int[2];
    private readonly int[] _bossAttackPower = new int[2];
    private int _bossCriticalChance = 10;
    private int _bossCriticalRate = 10;
    private BattleGridField? _field;
    private GridCoord _moveCell = GridCoord.InvalidPos;
    private bool _reportedEdgeMove;

    public override PawnType PawnType => PawnType.RaidBoss;
    public override Vector3 AttackPoint => CenterWorldPosition;
    public override BattlePawn? AttackTarget => nearAttackTarget;
    public override SkillTarget? AISkillTarget => AIController?.AISkillTarget;

    public ArmType STRONG_ARM { get; private set; } = ArmType.NONE;
    public ArmType WEAK_ARM { get; private set; } = ArmType.NONE;
    public AIBossController? AIController { get; private set; }
    public bool IsAppear { get; private set; }
    public bool IsPlayPattern => AIController?.Rules?.IsPlayingPattern ?? false;
    public RaidBossAction Action => _action;
    /// <summary>Attacks the boss's own attack routine made (they hit nothing).</summary>
    public int BossAttackCount => attackCount;
    public int PatternCount => AIController?.Rules?.PatternCount ?? 0;
    public int[] BossDef => _bossDef;
    public int[] BossAttackPower => _bossAttackPower;
    public new UIGuildRaidMobInfoArgument? UiArgument => uiArgument as UIGuildRaidMobInfoArgument;

    public Boss? GetBoss() => _boss;

    /// <summary>The model kind; a boss without a model counts as the winged one.</summary>
    public eGuildRaidBossType ModelType => _boss?.BossType ?? eGuildRaidBossType.BOSS;

    // ---- creation ----

    /// <summary>
    /// The nine set-up values: character row, AI group, the skill, show-mark and hide-mark callbacks, costume key,
    /// raid index, then the weak and the strong arm.
    /// </summary>
    public override IEnumerator Create(int id, TeamTag team, IReadOnlyList<object?>? args)
    {
        yield return base.Create(id, team, args);
        if (args is not { Count: 9 } || args[0] is not sCharacterTableData row)
            throw new ArgumentException("a raid boss is created with nine values, the first its character row");
        WEAK_ARM = args[7] is ArmType weak ? weak : ArmType.NONE;
        STRONG_ARM = args[8] is ArmType strong ? strong : ArmType.NONE;
        yield return SetUpBoss(row, args[1] is int group ? group : 0, args[2] as Action<stSkill, bool>, args[3] as Action<int, Vector3>, args[4] as Action);
    }

    private IEnumerator SetUpBoss(sCharacterTableData row, int aiGroupIndex, Action<stSkill, bool>? useSkill, Action<int, Vector3>? showMark, Action? hideMark)
    {
        _boss = Owner.GetComponentInChildren<Boss>(includeInactive: true);
        _arm = row.ARM;
        _detailArm = row.DETAIL_ARM;
        onUseSkill = useSkill;
        onShowRangeMark = showMark;
        onHideRangeMark = hideMark;
        if (TableManager.GuildRaidAITable.GetData(row.AI_INDEX) is not { Count: > 0 })
            throw new InvalidOperationException("Not found GuildRaidAITable - index -- " + row.AI_INDEX);
        Log.Write(LogLevel.Debug, TroopBattleMode.LogCategory, "RAIDBOSS_TEST : AI INDEX : " + row.AI_INDEX);
        AIController = Owner.GetComponent<AIBossController>() ?? Owner.AddComponent<AIBossController>();
        AIController.InitAI(row.AI_INDEX, aiGroupIndex, StartPattern, TroopBattleMode.Instance?.BattleRandom.Gameplay ?? new RandomSource(0));
        yield break;
    }

    /// <summary>Three values: the blue troops, the grid field and the boss's deck.</summary>
    public override void Init(IReadOnlyList<object?>? args)
    {
        if (args is not { Count: 3 } || args[0] is not IEnumerable<BattlePawn> troops || args[1] is not BattleGridField field || args[2] is not stBattleDeck deck)
            throw new ArgumentException("a raid boss is set up with its blue troops, the grid field and its deck");
        blueTroops = [.. troops.OfType<Troop>()];
        _field = field;
        _gridField = field;
                ApplyDeck(deck);
        TableManager.CharacterTable.GetData(deck.characterIdx, out var row);
        CreateUiArgument(row);
    }

    /// <summary>The blue troops the appear's blast throws and the boss fights, once every troop is made.</summary>
    public void SetBlueTroops(IEnumerable<BattlePawn> troops) => blueTroops = [.. troops.OfType<Troop>()];

    /// <summary>The deck's identity and maximum HP (the deck's HP stands in for a missing maximum) and the row's own values; the boss enters at full health.</summary>
    public void ApplyDeck(in stBattleDeck deck)
    {
        _characterTableIndex = deck.characterIdx;
        TableManager.CharacterTable.GetData(deck.characterIdx, out var row);
        _deckType = deck.eType;
        _battleId = deck.battleId ?? "";
        _level = deck.level;
        _maxHp = deck.maxHp >= 1 ? deck.maxHp : deck.hp;
        _bossAttackPower[0] = row.STR_ATK;
        _bossAttackPower[1] = row.INT_ATK;
        _bossCriticalChance = row.CRITICAL_CHANCE;
        _bossCriticalRate = row.CRITICAL_HIT_RATE;
        _bossDef[0] = row.STR_DEF;
        _bossDef[1] = row.INT_DEF;
        _attackType = row.ATTACK_TYPE;
        _attackSpeed = row.ATTACK_SPEED;
        _attackRange = (int)row.ATTACK_RANGE;
        _totalMaxHp = _maxHp;
        _currentHp = _maxHp;
        _enemySearchDistance = GameDefine.TROOP_BATTLE_MAP_TOTAL_SIZE.X;
        RecalcAttackSpeed();
        // Each slot takes the deck's entry of the row's skill in that slot, when the skill table knows it.
        var rowSkills = row.Skill ?? [];
        for (int i = 0; i < SkillSlotCount; i++)
        {
            int index = i < rowSkills.Length ? rowSkills[i] : 0;
            var entry = (deck.skills ?? []).FirstOrDefault(s => s.skillIdx == index);
            _skills[i] = TableManager.SkillTable.ContainsKey(entry.skillIdx) ? entry : default;
        }
    }

    private void CreateUiArgument(in sCharacterTableData row)
    {
        var arg = new UIGuildRaidMobInfoArgument { strongArm = STRONG_ARM, weakArm = WEAK_ARM, ePos = DeckPosition._12, BaseName = row.BASE_NAME, Name = row.NAME_STRING };
        BindUiArgument(arg);
        arg.IsTargetable = false;
    }

    // ---- life on the field ----

    public override void OnStartBattle()
    {
        base.OnStartBattle();
        battleRoutine = StartRoutine(BattleRoutine());
    }

    public override void OnEndBattle()
    {
        base.OnEndBattle();
        if (AIController is { } ai) ai.IsEnableAI = false;
    }

    public override void ForceStop()
    {
        base.ForceStop();
        SetAction(RaidBossAction.Stop);
    }

    private IEnumerator BattleRoutine()
    {
        yield return Wait.Seconds(4f);
        SetAction(RaidBossAction.Appear);
        yield return Wait.Seconds(3f);
        if (AIController is { } ai) ai.IsEnableAI = true;
        if (_action != RaidBossAction.Die) SetAction(RaidBossAction.Idle);
        while (true)
        {
            if (!IsUsableSkill(SkillSlot.NONE))
            {
                StopPattern();
                yield return Wait.Until(() => IsUsableSkill(SkillSlot.NONE));
            }
            nearAttackTarget = blueTroops.Where(t => t.IsEnterBattle())
                .OrderBy(t => Vector3.Distance(t.CenterWorldPosition, CenterWorldPosition)).FirstOrDefault();
            if (uiArgument is { } ui) ui.AttackTargetUI = nearAttackTarget?.UiArgument;
            if (IsAttackable() && _action is not (RaidBossAction.Attack or RaidBossAction.Die)) SetAction(RaidBossAction.Attack);
            yield return GameDefine.Wait100MilliSeconds;
        }
    }

    public void SetAction(RaidBossAction next)
    {
        if (_action == RaidBossAction.Die) return;
        if (_action == RaidBossAction.Attack)
        {
            if (next == RaidBossAction.Attack) { StartAttack(); _action = next; return; }
            StopAttack();
        }
        switch (next)
        {
            case RaidBossAction.Stop: _boss?.Idle(); break;
            case RaidBossAction.Appear: PlayAppear(); break;
            case RaidBossAction.Attack: StartAttack(); break;
            case RaidBossAction.Die:
                _boss?.Die();
                StopBossRoutines();
                break;
        }
        _action = next;
    }

    private void PlayAppear()
    {
        if (_boss is null)
        {
            OnAppearEnd();
            return;
        }
        _boss.Owner.SetActive(true);
        _boss.Transform.Position = Transform.Position;
        _boss.Transform.Rotation = Transform.Rotation;
        _boss.Appear(OnAppearEnd);
    }

    /// <summary>The appear's blast throws the blue troops' soldiers back; then the AI may play patterns.</summary>
    private void OnAppearEnd()
    {
        var blast = new EffectForceValue
        {
            _forceType = EffectForceType.Explosion, _forceRange = 50, _spreadForce = 60, _centerSpreadAmpPow = 1.5f, _heightForce = 5, _centerHeightAmpPow = 1.6f, _applyChance = 85,
        };
        foreach (var troop in blueTroops) troop.ApplyForceEffect(blast, CenterWorldPosition, Transform.Position);
        IsAppear = true;
    }

    /// <summary>A pattern in play stops (the boss can no longer act): its mark goes, and the boss stands idle unless it is dying.</summary>
    public void StopPattern()
    {
        if (patternRoutine is not { IsDone: false } held) return;
        StopRoutine(held);
        patternRoutine = null;
        onHideRangeMark?.Invoke();
        if (_action == RaidBossAction.Die) return;
        if (_action == RaidBossAction.Attack) StopAttack();
        _action = RaidBossAction.Idle;
        AIController?.Rules?.EndPattern();
    }

    private void StopBossRoutines()
    {
        StopAllRoutines();
        patternRoutine = null;
        onHideRangeMark?.Invoke();
        battleRoutine = null;
        if (AIController is { } ai) ai.IsEnableAI = false;
    }

    public override void OnDie(BattlePawn? killer, DamageType damageType, int skillIndex)
    {
        base.OnDie(killer, damageType, skillIndex);
        SetAction(RaidBossAction.Die);
    }

    public override void SetActiveBattlePawn(bool show)
    {
        _boss?.Owner.SetActive(false);
        base.SetActiveBattlePawn(show);
    }

    public override void PlayAttackMotion()
    {
        base.PlayAttackMotion();
        attackCount++;
        AIController?.Rules?.CountAttack();
    }

    // ---- the checks ----

    private bool CanAct() =>
        IsEnterBattle() && _provocationTarget is null && _action is not (RaidBossAction.Stop or RaidBossAction.Die)
        && !IsAuraAbility(AuraAbilityType.STUN) && !IsAuraAbility(AuraAbilityType.SILENCE)
        && !IsAuraAbility(AuraAbilityType.PROVOCATION) && !IsAuraAbility(AuraAbilityType.CONFUSE);

    public override bool IsAttackable() => CanAct();
    public override bool IsUsableSkill(SkillSlot slot) => CanAct();
    public override bool IsTargetable() => isTargetable && IsEnterBattle();
    public override bool IsEnterBattle() => base.IsEnterBattle() && HP > 0;

    // ---- combat values (integers, divisions towards zero) ----

    public override void RecalcAttackSpeed() => _currentAttackSpeed = ScaledAttackSpeed(_attackSpeed, _auraAtkspeedRate);

    public override bool RollCritical() => GameUtil.CheckChance(_bossCriticalChance, TroopBattleMode.Instance?.BattleRandom.Gameplay ?? new RandomSource(0));

    public override long CalcCommonDamage(bool critical, AttackType attackType)
    {
        bool str = attackType == AttackType.STR;
        int a = _bossAttackPower[str ? 0 : 1];
        int rate = str ? _auraStrAtkRate : _auraIntAtkRate, flat = str ? _auraStrAtk : _auraIntAtk;
        a += a * rate / 1000;
        if (critical) a = a * (_bossCriticalRate + _auraCriticalHitRate) / 1000;
        return (long)a + flat;
    }

    public override int CalcCommonDEF(AttackType attackType, DamageType damageType, BattlePawn? attacker)
    {
        bool str = attackType == AttackType.STR;
        int d = _bossDef[str ? 0 : 1];
        return str ? d + _auraStrDef + d * _auraStrDefRate / 1000 : d + _auraIntDef + d * _auraIntDefRate / 1000;
    }

    /// <summary>The damage the boss takes: defence share, the random factor, the attack floor, then the raid's arm rates for troops.</summary>
    public override long CalcDamage(BattlePawn? attacker, GridCoord attackerCell, long damage, long extraDamage,
        AttackType attackType, DamageType damageType, bool applyDefence)
    {
        if (IsDamageImmune(attackType)) return 0;
        var c = Constants;
        int def = CalcCommonDEF(attackType, damageType, attacker);
        int divisor = c.DefRateFactor1 + def;
        long cut = divisor == 0 ? 0 : (long)def * 1000 / divisor;
        long r = BattleRandomValue(c.BattleRandomNumberMin, c.BattleRandomNumberMax);
        long v = (1000 - cut) * damage / 1000 * r / 1000;
        v = (long)Math.Min(int.MaxValue, Math.Max(c.BattleAtkMinValue, (float)v));
        if (attacker is { PawnType: PawnType.Troop })
        {
            if (attacker.ARM == STRONG_ARM) v = v * c.RaidBossDisadvantageArmDmgRate / 1000;
            else if (attacker.ARM == WEAK_ARM) v = v * c.RaidBossAdvantageArmDmgRate / 1000;
        }
        return extraDamage + v;
    }

    /// <summary>The random factor's draw, from the battle's gameplay stream (a test may set a fixed one).</summary>
    public Func<int, int, long>? RandomFactor { get; set; }

    private long BattleRandomValue(int min, int max) =>
        RandomFactor?.Invoke(min, max) ?? (max <= min ? min : (TroopBattleMode.Instance?.BattleRandom.Gameplay ?? new RandomSource(0)).Range(min, max));

    /// <summary>
    /// The shields take their part of a hit first, telling no shield callbacks (unlike a troop's); what is left goes the
    /// base's way (shares, triggers, log, HP, damage callbacks).
    /// </summary>
    public override void ReceiveDamage(BattlePawn? attacker, GridCoord attackerCell, long damage, AttackType attackType, DamageType damageType, int skillIndex) =>
        base.ReceiveDamage(attacker, attackerCell, AbsorbByShields(damage), attackType, damageType, skillIndex);

    /// <summary>A heal adds its whole amount: heal rates and heal blocking do not touch the boss.</summary>
    public override void ReceiveHeal(BattlePawn? caster, long amount, int skillIndex)
    {
        if (HP < 1) return;
        base.ReceiveHeal(caster, amount, skillIndex);
        SetHp(SaturatingAdd(HP, amount));
        Raise(OnHealCallbackList, l => l(this, caster, amount, Transform));
    }

    public override void OnStartStun() => SetAction(RaidBossAction.Stop);

    public override void OnEndStun()
    {
        if (_action == RaidBossAction.Die) return;
        StartAttack();
        _action = RaidBossAction.Attack;
    }

    public override void OnStartDisarm() { }
    public override void OnEndDisarm() { }
    public override void OnStartConfuse() { }

    protected override void OnDestroy()
    {
        if (tileId >= 0) SoldierMoveTiles.Current?.UnplaceSoldier(tileId, STRONG_ARM, TeamTag, ModelType);
        tileId = -1;
        base.OnDestroy();
    }

    // ---- the AI's side (IGuildRaidBoss) ----

    public float BattleTime => TroopBattleMode.Instance?.BattleTime ?? 0f;
    public bool HasAppeared => IsAppear;
    public bool IsDying => _action == RaidBossAction.Die;
    public bool TakesPart => !IsDestroyed && _action != RaidBossAction.Die && TroopBattleMode.Instance?.GameState != BattleState.END;
    public IEnumerable<ITargetPawn> EnemyTroops => blueTroops.Where(t => t.IsEnterBattle());

    // The pattern's routine is held, so a boss that can no longer act stops it.
    void IGuildRaidBoss.StartRoutine(IEnumerator routine) => patternRoutine = StartRoutine(routine);

    /// <summary>The AI's pattern: played unless one plays already; an index the table lacks is reported.</summary>
    public void StartPattern(int patternIndex)
    {
        if (patternRoutine is { IsDone: false }) return;
        AIController?.Rules?.RequestPattern(this, patternIndex);
    }

    /// <summary>The model turns to face a point (on the ground plane); the same point leaves it as it is.</summary>
    public void TurnModelTo(Vector3 point)
    {
        if (_boss is not { } model) return;
        var d = point - model.Transform.Position;
        d.Y = 0;
        if (d.LengthSquared() < 1e-6f) return;
        model.Transform.Rotation = Transform.LookRotation(Vector3.Normalize(d), Vector3.UnitY);
    }

    public void TurnToAttackTarget()
    {
        if (AttackTarget is { } target) TurnModelTo(target.CenterWorldPosition);
    }

    /// <summary>
    /// The cell a move pattern ends on. A rush: the point its skill's reach lies ahead towards the target; off the
    /// grid, row 22 (a boss in the near half) or row 7 (the far half) at the middle column (a unit target's own
    /// column), then that cell or its first free neighbour. A landing: a random cell within three of the target's.
    /// </summary>
    public bool ChooseMoveDestination(in sGuildRaidBossPatternTableData pattern)
    {
        _moveCell = GridCoord.InvalidPos;
        if (_field is null || AIController?.AISkillTarget is not { } target) return false;
        var here = LastGridPos;
        if (pattern.TYPE == eBossPatternType.RUSH)
        {
            TableManager.SkillTable.GetData(pattern.SKILL_INDEX, out var skill);
            _moveCell = RushCell(_field, CenterWorldPosition, here, target, skill.AREA_VALUE_2, this);
            if (_moveCell.IsValid)
            {
                var end = _field.GetGridPosition(_moveCell);
                AIController.AISkillTarget = new PositionSkillTarget(end);
                TurnModelTo(end);
            }
        }
        else
        {
            var centre = target is UnitSkillTarget { Unit: { } unit } ? _field.GetGridPos(unit) : here;
            _moveCell = _field.FindMovableRandomRangeGridPos(this, centre, 3, 3);
        }
        return _moveCell.IsValid;
    }

    /// <summary>The rush's end cell for a boss at <paramref name="centre"/> (grid cell <paramref name="here"/>) with reach <paramref name="reach"/>.</summary>
    public static GridCoord RushCell(BattleGridField field, Vector3 centre, GridCoord here, SkillTarget target, float reach, IGridPawn boss)
    {
        var end = GameUtil.CalcSkillCastingMaxPosition(centre, target.Position, reach * 0.5f);
        var cell = field.GetGridPos(end);
        const int rows = GameDefine.TROOP_BATTLE_MAP_GRID_ROW_COUNT, cols = GameDefine.TROOP_BATTLE_MAP_GRID_COL_COUNT;
        if (!cell.IsValid)
        {
            int row = here.row < rows / 2 ? rows / 2 + rows / 4 : rows / 4;
            int col = target is UnitSkillTarget { Unit: { } unit } ? field.GetGridPos(unit).col : cols / 2;
            cell = new GridCoord(row, col);
        }
        return field.FindMovableRandomRangeGridPos(boss, cell, 0, 0);
    }

    public void TargetFixedCell(int row, int column)
    {
        if (_field is null || AIController is null) return;
        AIController.AISkillTarget = new PositionSkillTarget(_field.GetGridPosition(new GridCoord(row, column)));
    }

    public void ShowRangeMark(int skillIndex)
    {
        if (AIController?.AISkillTarget is { } target) onShowRangeMark?.Invoke(skillIndex, target.Position);
    }

    public void HideRangeMark() => onHideRangeMark?.Invoke();

    public void SetTargetable(bool targetable)
    {
        isTargetable = targetable;
        if (uiArgument is { } ui) ui.IsTargetable = targetable;
    }

    /// <summary>The model plays the pattern; a move takes the boss to its cell first and ends when the model has moved.</summary>
    public bool PlayMotion(in sGuildRaidBossPatternTableData pattern, out object? untilPlayed)
    {
        untilPlayed = PlayMotion(pattern, out bool moved);
        return moved;
    }

    private object? PlayMotion(in sGuildRaidBossPatternTableData pattern, out bool moved)
    {
        bool done = false;
        moved = true;
        var type = pattern.TYPE;
        if (GuildRaidBossAI.IsMove(type))
        {
            // The boss at the field's edge never moves: a move pattern in its AI set cannot be made.
            if (_boss is BossOldolgol && !_reportedEdgeMove)
            {
                _reportedEdgeMove = true;
                Log.Warning($"Guild_Raid_Boss_Pattern_Table: pattern {pattern.INDEX} ({type}) moves the boss, but the edge boss never moves; such patterns end at once");
            }
            if (_boss is BossOldolgol || _field is null || !_field.MoveGrid(this, _moveCell))
            {
                moved = false;
                return null;
            }
            if (SoldierMoveTiles.Current is { } tiles)
            {
                if (tileId >= 0) tiles.UnplaceSoldier(tileId, STRONG_ARM, TeamTag, ModelType);
                tileId = tiles.PlaceSoldier(_field.GetGridPosition(_moveCell), STRONG_ARM, TeamTag, ModelType);
            }
            if (_boss is null)
            {
                OnEndPatternMove();
                return null;
            }
            _boss.Pattern(type, pattern.SKILL_INDEX, () => { OnEndPatternMove(); done = true; });
            return Wait.Until(() => done || IsDying);
        }
        if (_boss is null) return null;
        if (GuildRaidBossAI.EndsWithMotion(type))
        {
            _boss.Pattern(type, pattern.SKILL_INDEX, () => done = true);
            return Wait.Until(() => done || IsDying);
        }
        _boss.Pattern(type, pattern.SKILL_INDEX, null);
        return null;
    }

    /// <summary>A move's end: the pawn stands on its cell, the model with it, facing the attack target (the world's origin without one).</summary>
    public void OnEndPatternMove()
    {
        if (_field is not null) Transform.Position = _field.GetGridPosition(LastGridPos);
        if (_boss is { } model)
        {
            model.Transform.Position = Transform.Position;
            TurnModelTo(AttackTarget?.CenterWorldPosition ?? Vector3.Zero);
            model.SetAppearPosition(Transform.Position);
        }
    }

    public void CastPatternSkill(int skillIndex, bool secondSlot)
    {
        if (TroopBattleMode.Instance?.GameState == BattleState.END) return;
        onUseSkill?.Invoke(new stSkill { skillIdx = skillIndex, level = 1 }, secondSlot);
    }

    public override void PlaceOnField()
    {
        base.PlaceOnField();
        if (SoldierMoveTiles.Current is { } tiles && _field is not null)
            tileId = tiles.PlaceSoldier(_field.GetGridPosition(LastGridPos), STRONG_ARM, TeamTag, ModelType);
    }
}
