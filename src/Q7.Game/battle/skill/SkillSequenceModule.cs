using Q7.Engine;

namespace Q7.Game.Battle;
/// <summary>One troop in the automatic skill order: its interval in tenths of a second and the wait still to run.</summary>
public sealed class SkillSequenceEntry(BattlePawn troop, int skillInterval)
{
    public BattlePawn Troop { get; } = troop;
    public int SkillInterval { get; } = skillInterval;
    public float RemainTime { get; set; } = skillInterval * 0.1f;
    public float StartTime { get; set; }
    public float EndTime { get; set; }
    public bool Slience { get; private set; }

    public float IntervalSeconds => SkillInterval * 0.1f;

    public void ResetRemainTime() => RemainTime = IntervalSeconds;

    public void OnRunSequence(float now, float delay)
    {
        StartTime = now + delay;
        EndTime = now + delay + IntervalSeconds;
    }

    public void SetSlience(bool silence, float seconds)
    {
        Slience = silence;
        if (!silence) return;
        StartTime += seconds;
        EndTime += seconds;
        RemainTime += seconds;
    }
}

/// <summary>
/// Runs troops' skills in turn: each registered troop waits its own interval, the first whose wait runs out (and that
/// the owner lets) takes the turn, and no other does until the owner ends it with <see cref="MoveNextTurn"/>. The
/// order, sorted by remaining wait, is published to the interface record. All times are game time.
/// </summary>
public sealed class SkillSequenceModule : Component
{
    private readonly LinkedList<SkillSequenceEntry> _sequence = new();
    private LinkedListNode<SkillSequenceEntry>? _currentTurn;
    private readonly UISkillSequenceArgument _uiArgument = new();
    private bool _isRunning;
    private bool _isOrderDirty;
    private Action<BattlePawn>? _onTurn;
    private Func<BattlePawn, bool>? _canTakeTurn;

    public IEnumerable<SkillSequenceEntry> Sequence => _sequence;
    public BattlePawn? CurrentTurn => _currentTurn?.Value.Troop;

    private static float Now => (float)Time.Elapsed;

    private void InsertByRemainTime(LinkedListNode<SkillSequenceEntry> node)
    {
        for (var at = _sequence.First; at is not null; at = at.Next)
            if (at.Value.RemainTime > node.Value.RemainTime)
            {
                _sequence.AddBefore(at, node);
                return;
            }
        _sequence.AddLast(node);
    }

    public void AddTroopSkillSequence(BattlePawn troop, int interval) => InsertByRemainTime(new LinkedListNode<SkillSequenceEntry>(new SkillSequenceEntry(troop, interval)));

    public UISkillSequenceArgument Init(Action<BattlePawn>? onTurn, Func<BattlePawn, bool>? canTakeTurn)
    {
        foreach (var entry in _sequence) _uiArgument.sequenceOrderList.Add(Row(entry, 0f, 0f, leader: entry.Troop is Troop { IsLeader: true }, silence: false));
        _onTurn = onTurn;
        _canTakeTurn = canTakeTurn;
        return _uiArgument;
    }

    private static UISkillSequenceItem Row(SkillSequenceEntry entry, float start, float end, bool leader, bool silence) => new()
    {
        // The engine has no object instance ids; the unit's battle ID is unique among live units as well.
        index = entry.Troop.ID,
        startTime = start,
        endTime = end,
        characterTableIndex = entry.Troop.CharacterTableIndex,
        team = entry.Troop.TeamTag,
        leader = leader,
        slience = silence,
    };

    public void Run()
    {
        float now = Now;
        foreach (var entry in _sequence)
        {
            entry.StartTime = now;
            entry.EndTime = now + entry.IntervalSeconds;
        }
        _currentTurn = null;
        _isRunning = true;
        RefreshSequenceOrder();
    }

    public void Pause() => _isRunning = false;

    public void Resume() => _isRunning = true;

    protected override void Update() => Step(Time.Delta);

    /// <summary>Counts every wait down by a frame's game time; the first ready troop the owner allows takes the turn.</summary>
    public void Step(float gameDelta)
    {
        if (!_isRunning || _canTakeTurn is null) return;
        var node = _sequence.First;
        while (node is not null)
        {
            var next = node.Next;
            var entry = node.Value;
            if (entry.RemainTime > 0f) entry.RemainTime -= gameDelta;
            // A wait that runs out exactly on 0 is ready as well, or the troop would never take a turn again;
            // a troop registered with no interval never takes one.
            if (entry.SkillInterval > 0 && entry.RemainTime <= 0f && _currentTurn is null && _canTakeTurn(entry.Troop))
            {
                _currentTurn = node;
                _sequence.Remove(node);
                _sequence.AddFirst(node);
                _onTurn?.Invoke(entry.Troop);
                _isOrderDirty = true;
            }
            node = next;
        }
        if (_isOrderDirty) RefreshSequenceOrder();
    }

    /// <summary>Ends the running turn: the troop waits its full interval again, its display starting at its moment of readiness.</summary>
    public void MoveNextTurn()
    {
        if (_currentTurn is not { } node) return;
        var entry = node.Value;
        _sequence.Remove(node);
        float overshoot = entry.RemainTime;
        entry.ResetRemainTime();
        InsertByRemainTime(node);
        entry.OnRunSequence(Now, overshoot);
        _currentTurn = null;
        _isOrderDirty = true;
    }

    /// <summary>Marks a troop silenced and, when silenced, delays it by the seconds.</summary>
    public void SetTroopSkillSlience(BattlePawn? troop, bool silence, float seconds)
    {
        if (troop is null) return;
        if (Find(troop) is { } node)
        {
            node.Value.SetSlience(silence, seconds);
            _sequence.Remove(node);
            InsertByRemainTime(node);
        }
        _isOrderDirty = true;
    }

    public void RemoveTroopSkillSequence(BattlePawn? troop)
    {
        if (troop is null) return;
        if (Find(troop) is { } node)
        {
            _sequence.Remove(node);
            _uiArgument.OnRemoveSequence_ModeCallback?.Invoke(Row(node.Value, node.Value.StartTime, node.Value.EndTime, false, false));
        }
        _isOrderDirty = true;
    }

    private LinkedListNode<SkillSequenceEntry>? Find(BattlePawn troop)
    {
        for (var node = _sequence.First; node is not null; node = node.Next)
            if (ReferenceEquals(node.Value.Troop, troop)) return node;
        return null;
    }

    private void RefreshSequenceOrder()
    {
        _uiArgument.sequenceOrderList.Clear();
        int position = 0;
        foreach (var entry in _sequence)
        {
            var row = Row(entry, entry.StartTime, entry.EndTime, leader: false, silence: entry.Slience);
            _uiArgument.OnChangeSequence_ModeCallback?.Invoke(row, position++);
            _uiArgument.sequenceOrderList.Add(row);
        }
        _isOrderDirty = false;
    }

    protected override void OnDestroy()
    {
        _sequence.Clear();
        base.OnDestroy();
    }
}
