using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;

/// <summary>
/// Decides who a skill hits: queues active casts and runs them one at a time, takes each cast's main target from the
/// player (a blue troop without AI aims with game time paused) or from the AI, collects the targets from the row's
/// targeting fields and hands the cast on. Passive and field skills are cast at once, without the queue.
/// </summary>
public sealed partial class SkillCastModule : Component
{
    public const string MissingSkillMessage = "---- not exist skill data - Index : {0}";
    public const string InvalidCastMessage = "Invalid Skill Cast Process";
    public const string PassiveTargetMessage = "CollectTarget Passive Skill -- TARGET_TYPE != SELF";
    /// <summary>Slack around circle areas and the RECTANGLE_SELF pre-selection.</summary>
    public const float CircleMargin = 7.5f;
    /// <summary>Slack around rectangle areas.</summary>
    public const float RectangleMargin = 15f;

    private SkillTarget? _castTarget;
    private List<SkillTarget> _castTargets = [];
    private CastInputState _inputState;
    private BattlePawn? _castingBattlePawn;
    private SkillSlot _castingSlot = SkillSlot.NONE;
    private SkillTargetFilter _castFilter;
    private List<BattlePawn> _allPawns = [];
    private readonly List<BattlePawn> _selectablePawns = [];
    private Routine? _castQueueRoutine;
    private readonly Queue<IEnumerator> _castQueue = new();
    // The casts queued and not yet begun (waiting for game time or for the cast before them), by ticket.
    private readonly List<(int Ticket, BattlePawn Caster)> _waitingCasts = [];
    private int _lastTicket;
    private bool _isStopped;

    public CastInputState InputState => _inputState;
    public BattlePawn? CastingBattlePawn => _castingBattlePawn;
    public SkillSlot CastingSlot => _castingSlot;
    public SkillTarget? CastTarget => _castTarget;
    public IReadOnlyList<BattlePawn> SelectablePawns => _selectablePawns;
    public SkillTargetFilter CastFilter => _castFilter;
    public int QueuedCount => _castQueue.Count;

    /// <summary>Keeps the battle's list of every unit (by reference, so later units are searched too) and resets the aim.</summary>
    public void Init(List<BattlePawn>? pawns)
    {
        if (pawns is null) return;
        _allPawns = pawns;
        MakeTroopIndicators();
        _inputState = CastInputState.READY;
        _isStopped = false;
    }

    public void CastActive(BattlePawn caster, SkillSlot slot, stSkill skill, ExtraCastProcess? process)
    {
        int ticket = ++_lastTicket;
        _waitingCasts.Add((ticket, caster));
        _castQueue.Enqueue(CastActiveRoutine(ticket, caster, slot, skill, process));
        _castQueueRoutine ??= StartRoutine(RunCastQueue());
    }

    /// <summary>Whether a cast of <paramref name="caster"/> is queued and not yet begun: it waits for game time to run, or for the cast before it.</summary>
    public bool IsWaiting(BattlePawn caster) => _waitingCasts.Exists(w => ReferenceEquals(w.Caster, caster));

    /// <summary>Drops the casts of <paramref name="caster"/> not yet begun (its card tapped again): they end without starting. Whether any was dropped.</summary>
    public bool DropWaiting(BattlePawn caster) => _waitingCasts.RemoveAll(w => ReferenceEquals(w.Caster, caster)) > 0;

    private static bool GameTimeRuns => TimeManager.inst.Play;

    private IEnumerator RunCastQueue()
    {
        while (!GameTimeRuns) yield return null;
        while (_castQueue.Count > 0) yield return _castQueue.Dequeue();
        _castQueueRoutine = null;
    }

    private IEnumerator CastActiveRoutine(int ticket, BattlePawn caster, SkillSlot slot, stSkill skill, ExtraCastProcess? process)
    {
        while (!GameTimeRuns) yield return null;
        if (_waitingCasts.RemoveAll(w => w.Ticket == ticket) == 0) yield break;
        if (!TableManager.SkillTable.GetData(skill.skillIdx, out var row))
        {
            Log.Error(string.Format(MissingSkillMessage, skill.skillIdx));
            yield break;
        }
        if (_isStopped) yield break;
        _castTargets = [];
        _castingBattlePawn = caster;
        _castingSlot = slot;
        _castFilter = new SkillTargetFilter(row);
        caster.OnStartUserCastingSkill();
        _selectablePawns.Clear();
        switch (_castFilter._targetType)
        {
            case SkillTargetType.SELF:
                _selectablePawns.Add(caster);
                break;
            case SkillTargetType.UNIT or SkillTargetType.GROUND:
                float reach = _castFilter.GetCastReach();
                foreach (var pawn in _allPawns)
                    if (pawn is not null && Vector3.Distance(pawn.CenterWorldPosition, caster.CenterWorldPosition) <= reach && _castFilter.Passes(caster, pawn))
                        _selectablePawns.Add(pawn);
                break;
        }
        _castTarget = null;
        if (_castFilter._skillType == SkillType.ACTIVE)
        {
            bool player = caster.TeamTag == TeamTag.BlueTeam && caster.PawnType == PawnType.Troop && !caster.IsEnableAI;
            if (player && _castFilter._targetType == SkillTargetType.SELF && _castFilter._areaType == SkillAreaType.NONE)
            {
                // A skill on the caster alone has nothing to aim: the player's cast goes off at once.
                _castTarget = new UnitSkillTarget(caster);
                _castTargets = CollectTargets(caster, _castTarget, _castFilter);
            }
            else if (player)
                yield return WaitUserTargetSelect(_castFilter);
            else
                SelectAITarget(_castFilter);
        }
        if (_castingBattlePawn is not { } casting) yield break;
        var targets = _castTargets;
        var target = _castTarget;
        casting.OnEndUserCastingSkill(_castingSlot);
        // The cast's own values go on: a cancel or a passive cast meanwhile must not change what this cast hands on.
        if (process is not null && target is not null) yield return process(caster, target.Position, targets, slot, skill);
        if (ReferenceEquals(_castingBattlePawn, casting))
        {
            _castingBattlePawn = null;
            _castingSlot = SkillSlot.NONE;
        }
    }

    private void SelectAITarget(in SkillTargetFilter filter)
    {
        if (_castingBattlePawn is not { } caster) return;
        if (caster.PawnType is PawnType.RaidBoss or PawnType.Troop) _castTarget = caster.AISkillTarget ?? (caster.PawnType == PawnType.RaidBoss ? _castTarget : null);
        if (_castTarget is { } main) _castTargets = CollectTargets(caster, main, filter);
    }

    /// <summary>Collects a self-targeted passive cast's targets and hands them on at once.</summary>
    public void CastPassive(BattlePawn caster, SkillSlot slot, stSkill skill, PassiveCastProcess? process)
    {
        if (!TableManager.SkillTable.GetData(skill.skillIdx, out var row))
        {
            Log.Error(string.Format(MissingSkillMessage, skill.skillIdx));
            return;
        }
        var targets = new List<SkillTarget>();
        caster.OnStartUserCastingSkill();
        if (row.TARGET_TYPE == SkillTargetType.SELF) targets = CollectTargets(caster, new UnitSkillTarget(caster), new SkillTargetFilter(row));
        else Log.Error(PassiveTargetMessage);
        caster.OnEndUserCastingSkill(slot);
        process?.Invoke(caster, caster.CenterWorldPosition, targets, slot, skill);
    }

    /// <summary>Stops the queue for good; later casts still queue but end without telling their caster.</summary>
    public void Stop()
    {
        _isStopped = true;
        _castQueueRoutine?.Stop();
        _castQueueRoutine = null;
        _castQueue.Clear();
        _waitingCasts.Clear();
    }

    public int GetCastingBattlePawnID() => _castingBattlePawn?.ID ?? 0;

    /// <summary>The full target list of a cast from its main target, in the fixed order: unit, point, area units.</summary>
    public List<SkillTarget> CollectTargets(BattlePawn caster, SkillTarget mainTarget, in SkillTargetFilter filter)
    {
        var targets = new List<SkillTarget>();
        List<BattlePawn> candidates = filter._areaType switch
        {
            SkillAreaType.NONE or SkillAreaType.CIRCLE or SkillAreaType.RECTANGLE => [.. _allPawns],
            SkillAreaType.RECTANGLE_SELF => GameUtil.FindGroupInsideRadius(caster.CenterWorldPosition, _allPawns, filter._areaValue2, CircleMargin, ArmType.NONE),
            _ => [],
        };
        switch (filter._targetType)
        {
            case SkillTargetType.GROUND:
                CollectAreaTargets(caster, GameUtil.ClampSkillCastingPosition(caster.CenterWorldPosition, mainTarget.Position, filter._skillRange), filter, candidates, targets);
                break;
            case SkillTargetType.UNIT:
                if (Vector3.Distance(caster.CenterWorldPosition, mainTarget.Position) > filter._skillRange) break;
                if (mainTarget is not UnitSkillTarget unit)
                {
                    Log.Error(InvalidCastMessage);
                    break;
                }
                CollectUnitTargets(caster, unit, filter, candidates, targets);
                break;
            case SkillTargetType.SELF:
                CollectUnitTargets(caster, new UnitSkillTarget(caster), filter, candidates, targets);
                break;
        }
        return targets;
    }

    private void CollectUnitTargets(BattlePawn caster, UnitSkillTarget? unitTarget, in SkillTargetFilter filter, List<BattlePawn> candidates, List<SkillTarget> targets)
    {
        if (unitTarget is null) return;
        if (GameUtil.Distance(caster.CenterWorldPosition, unitTarget.Position) > filter._skillRange) return;
        var copy = new List<BattlePawn>(candidates);
        if (unitTarget.Unit is { } pawn && filter.Passes(caster, pawn) && !targets.Contains(unitTarget))
        {
            targets.Add(unitTarget);
            copy.Remove(pawn);
        }
        CollectAreaTargets(caster, unitTarget.Position, filter, copy, targets);
    }

    private void CollectAreaTargets(BattlePawn caster, Vector3 aim, in SkillTargetFilter filter, List<BattlePawn> candidates, List<SkillTarget> targets)
    {
        targets.Add(new PositionSkillTarget(aim));
        var copy = new List<BattlePawn>(candidates);
        var centre = caster.CenterWorldPosition;
        List<BattlePawn> found;
        switch (filter._areaType)
        {
            case SkillAreaType.CIRCLE:
                found = GameUtil.FindGroupInsideRadius(GameUtil.ClampSkillCastingPosition(centre, aim, filter._skillRange), copy, filter._areaValue1, CircleMargin, ArmType.NONE);
                break;
            case SkillAreaType.RECTANGLE:
                found = GameUtil.FindGroupInsideRectangle(GameUtil.ClampSkillCastingPosition(centre, aim, filter._skillRange), 0f, copy,
                    filter._areaValue2, filter._areaValue1, RectangleMargin);
                break;
            case SkillAreaType.RECTANGLE_SELF:
                float angle = AngleFromX(centre, aim);
                found = GameUtil.FindGroupInsideRectangle(GameUtil.CalcSkillCastingMaxPosition(centre, aim, filter._areaValue2 * 0.5f), angle, copy,
                    filter._areaValue2, filter._areaValue1, RectangleMargin);
                _castTarget = new PositionSkillTarget(aim);
                break;
            default:
                return;
        }
        foreach (var pawn in found)
            if (filter.Passes(caster, pawn)) targets.Add(new UnitSkillTarget(pawn));
    }

    /// <summary>The unsigned angle in degrees between +x and the direction from the centre to the aim, negated when the aim lies towards −z.</summary>
    public static float AngleFromX(Vector3 centre, Vector3 aim)
    {
        var d = aim - centre;
        float length = d.Length();
        if (length <= 0f) return 0f;
        float angle = MathF.Acos(Math.Clamp(d.X / length, -1f, 1f)) * 180f / MathF.PI;
        return aim.Z < centre.Z ? -angle : angle;
    }
}
