using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Tests.Battle;

/// <summary>
/// A plain unit for the pawn tests: a fixed attack, no defence, no criticals, and the troop's order of intake (its
/// shields first, then the base intake). Everything else is the base pawn's.
/// </summary>
internal sealed class TestPawn : BattlePawn
{
    public long Attack = 100;
    public int ConfuseStarts;
    public int MotionCount;
    public int StunStarts, StunEnds, DisarmStarts, DisarmEnds;
    /// <summary>Takes heals under the heal auras (the unit kinds' rule) instead of only logging them.</summary>
    public bool TakesHeals;
    public PawnType Kind = PawnType.Troop;
    /// <summary>Whether the unit's AI acts; a blue troop without it aims its skills by the player's touch.</summary>
    public bool AI = true;
    /// <summary>The target the unit's AI gives its skills.</summary>
    public SkillTarget? AiTarget;
    /// <summary>Refuses skills, as a unit under crowd control does.</summary>
    public bool RefusesSkills;
    /// <summary>Every pause (true) and resume (false) of the unit's sounds, in order.</summary>
    public readonly List<bool> SoundPauses = [];

    public override void OnPause(bool paused)
    {
        SoundPauses.Add(paused);
        base.OnPause(paused);
    }

    public override bool IsEnableAI => AI;
    /// <summary>The pawn it attacks, whatever its battle state says; none: the base's.</summary>
    public BattlePawn? ForcedTarget;
    public override BattlePawn? AttackTarget => ForcedTarget ?? base.AttackTarget;
    public override SkillTarget? AISkillTarget => AiTarget;

    public override PawnType PawnType => Kind;
    public override Vector3 AttackPoint => CenterWorldPosition;

    public override TroopTargetInfo? TargetInfo => new(ARM, DETAIL_ARM, null);

    /// <summary>(field, battle id, HP, arm, attacks per second, skills).</summary>
    public override void Init(IReadOnlyList<object?>? args)
    {
        _gridField = args?[0] as BattleGridField;
        _battleId = args?[1] as string ?? "";
        _totalMaxHp = _currentHp = args?[2] is long hp ? hp : 1000;
        _arm = args?[3] is ArmType arm ? arm : ArmType.FOOTMAN;
        _attackSpeed = args?[4] is float speed ? speed : 1f;
        RecalcAttackSpeed();
        if (args?.Count > 5 && args[5] is stSkill[] skills) _skills = skills;
        BindUiArgument(new UITroopInfoArgument());
    }

    public void SetTarget(BattlePawn? target) => SelectAttackTargetFromPlayer(target);

    public void SetCharacter(int index) => _characterTableIndex = index;

    public void SetMaxHp(long max) => ApplyMaxHp(max);

    public override void RecalcAttackSpeed() => _currentAttackSpeed = ScaledAttackSpeed(_attackSpeed, _auraAtkspeedRate);

    public override void RecalcMaxHp() => ApplyMaxHp(1000 + _auraMaxHp + 1000 * (long)_auraMaxHpRate / 1000);

    public override void PlayAttackMotion()
    {
        MotionCount++;
        HitTarget(AttackTarget, AttackTarget?.LastGridPos ?? GridCoord.InvalidPos);
    }

    public override void ReceiveDamage(BattlePawn? attacker, GridCoord attackerCell, long damage, AttackType attackType, DamageType damageType, int skillIndex)
    {
        base.ReceiveDamage(attacker, attackerCell, AbsorbByShields(damage), attackType, damageType, skillIndex);
    }

    public override bool IsAttackable() => IsEnterBattle() && HP > 0;
    public override bool IsUsableSkill(SkillSlot slot) => !RefusesSkills && !HaveSkillLockAura();
    public override long CalcCommonDamage(bool critical, AttackType attackType) => Attack;
    public override int CalcCommonDEF(AttackType attackType, DamageType damageType, BattlePawn? attacker) => 0;
    public override bool RollCritical() => false;
    public override void ReceiveHeal(BattlePawn? caster, long amount, int skillIndex)
    {
        if (TakesHeals) ApplyHeal(caster, amount, skillIndex);
        else base.ReceiveHeal(caster, amount, skillIndex);
    }

    public override void OnStartStun() => StunStarts++;
    public override void OnEndStun() => StunEnds++;
    public override void OnStartDisarm() => DisarmStarts++;
    public override void OnEndDisarm() => DisarmEnds++;
    public override void OnStartConfuse() => ConfuseStarts++;

    public void Confuse(BattlePawn target) => _confuseTarget = target;
}

/// <summary>Batches the action log would send, kept instead of posted; every batch is acknowledged.</summary>
internal sealed class KeptBattleLog : IBattleLogSender
{
    public readonly List<stBattleLog> Sent = [];

    public void Send(string buid, List<stBattleLog> logs, Action<ResultCode> onResult)
    {
        Sent.AddRange(logs);
        onResult(ResultCode.SUCCESS);
    }
}

/// <summary>A headless host with a troop battle mode, its grid field and its action log, and units to put on it.</summary>
internal sealed class PawnRig : IDisposable
{
    private int _nextId;

    public PawnRig(bool withLog = true)
    {
        Headless = new HeadlessHost();
        Host.MakeCurrent();
        Mode = new SceneObject("Battle").AddComponent<TroopBattleMode>();
        Field = new SceneObject("Ground").AddComponent<BattleGridField>();
        Field.Random = new BattleRandom(7).Gameplay;
        if (withLog)
        {
            Mode.ActionLog = new BattleActionLog("battle-1", Sender, 5f, () => Host.Clock.UnscaledElapsed);
            Mode.ActionLog.SendPkt_BattleAction_Start(TimeManager.inst);
        }
    }

    public HeadlessHost Headless { get; }
    public EngineHost Host => Headless.Host;
    public TroopBattleMode Mode { get; }
    public BattleGridField Field { get; }
    public KeptBattleLog Sender { get; } = new();

    /// <summary>A unit of the team, created and initialised; placed on <paramref name="cell"/> and started when one is given.</summary>
    public TestPawn Add(TeamTag team, GridCoord? cell = null, long hp = 1000, ArmType arm = ArmType.FOOTMAN, float attacksPerSecond = 1f, string? name = null,
        stSkill[]? skills = null)
    {
        var id = _nextId++;
        var pawn = new SceneObject(name ?? $"pawn{id}").AddComponent<TestPawn>();
        var create = pawn.StartRoutine(pawn.Create(id, team, null));
        Assert.True(create.IsDone);
        pawn.Init([Field, name ?? $"unit-{id}", hp, arm, attacksPerSecond, skills]);
        (team == TeamTag.BlueTeam ? Mode.BlueTeamTroopList : Mode.RedTeamTroopList).Add(pawn);
        Mode.TotalBattlePawnList.Add(pawn);
        if (cell is { } at)
        {
            pawn.ReadySpawn();
            pawn.Spawn(at);
            pawn.OnStartBattle();
        }
        return pawn;
    }

    /// <summary>The log entries queued so far (acknowledged or not), without the start entry.</summary>
    public List<stBattleLog> Hits() =>
        [.. Sender.Sent.Concat(Mode.ActionLog!.Queue).Where(e => e.type is BattleActionLog.TypeCommonAttack or BattleActionLog.TypeSkill)];

    public void Dispose() => Headless.Dispose();
}
