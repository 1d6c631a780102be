using System.Collections;

namespace Q7.Engine;

/// <summary>Steps routines once per frame in the order they were started.</summary>
public sealed class RoutineRunner
{
    private const int MaxNesting = 256;
    private readonly List<Routine> _routines = [];
    private readonly Clock _clock;
    private readonly Logger _logger;
    private int _iterating;

    internal RoutineRunner(Clock clock, Logger logger)
    {
        _clock = clock;
        _logger = logger;
    }

    // Live routines by what they wait for, and stops asked for that a step has still to carry out: a phase that no
    // routine waits for and that has no stop to carry out has nothing to do.
    private readonly int[] _waiting = new int[Enum.GetValues<Routine.WaitKind>().Length];
    internal int PendingStops;

    public int Count => _routines.Count(r => !r.IsDone);

    /// <summary>Starts a routine and runs its first step before returning.</summary>
    public Routine Start(IEnumerator routine, object? owner = null)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var r = new Routine(owner, routine.GetType(), this);
        if (owner is Component c)
        {
            c.RoutineCount++;
            r.CountedOwner = c;
        }
        r.Stack.Push(routine);
        _routines.Add(r);
        _waiting[(int)r.Kind]++;
        Advance(r);
        return r;
    }

    public void Stop(Routine? routine) => routine?.Stop();

    /// <summary>Stops every routine of an owner. Safe to call from inside one of them: that one ends at its next yield.</summary>
    public void StopAll(object owner)
    {
        if (owner is Component { RoutineCount: 0 }) return;
        // Index loop: a completion callback may start new routines while we walk the list.
        for (int i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (r.IsDone || !ReferenceEquals(r.Owner, owner)) continue;
            r.Stop();
            if (r.Stepping == 0) End(r, null);
        }
        Compact();
    }

    public void StopEverything()
    {
        for (int i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            r.Stop();
            if (r.Stepping == 0) End(r, null);
        }
        Compact();
    }

    public bool HasRoutines(object owner) => _routines.Any(r => !r.IsDone && ReferenceEquals(r.Owner, owner));

    /// <summary>Resumes every routine whose wait is over in this phase.</summary>
    public void Step(RoutinePhase phase)
    {
        if (phase != RoutinePhase.Frame && PendingStops == 0
            && _waiting[(int)(phase == RoutinePhase.FixedStep ? Routine.WaitKind.FixedStep : Routine.WaitKind.EndOfFrame)] == 0)
        {
            Compact();
            return;
        }
        _iterating++;
        try
        {
            int count = _routines.Count;
            for (int i = 0; i < count; i++)
            {
                var r = _routines[i];
                if (r.IsDone) continue;
                if (r.StopRequested) { End(r, null); continue; }
                if (IsReady(r, phase)) Advance(r);
            }
        }
        finally
        {
            _iterating--;
        }
        Compact();
    }

    private bool IsReady(Routine r, RoutinePhase phase)
    {
        switch (r.Kind)
        {
            case Routine.WaitKind.EndOfFrame: return phase == RoutinePhase.EndOfFrame;
            case Routine.WaitKind.FixedStep: return phase == RoutinePhase.FixedStep;
        }
        if (phase != RoutinePhase.Frame || _clock.FrameCount < r.ReadyFrame) return false;
        switch (r.Kind)
        {
            case Routine.WaitKind.NextFrame: return true;
            case Routine.WaitKind.GameTime: return _clock.GameTicks >= r.TargetTicks;
            case Routine.WaitKind.RealTime: return _clock.RealTicks >= r.TargetTicks;
            case Routine.WaitKind.Completion: return r.Awaited?.IsDone ?? r.AwaitedTask?.IsCompleted ?? true;
            case Routine.WaitKind.Condition:
                try
                {
                    return r.Condition!() == r.ConditionUntil;
                }
                catch (Exception ex)
                {
                    Fail(r, ex);
                    return false;
                }
            default: return true;
        }
    }

    private void Advance(Routine r)
    {
        r.Stepping++;
        try
        {
            while (true)
            {
                if (r.StopRequested) { End(r, null); return; }
                var top = r.Stack.Peek();
                bool moved;
                try
                {
                    moved = top.MoveNext();
                }
                catch (Exception ex)
                {
                    Fail(r, ex);
                    return;
                }
                if (r.StopRequested) { End(r, null); return; }
                if (!moved)
                {
                    (r.Stack.Pop() as IDisposable)?.Dispose();
                    if (r.Stack.Count == 0) { End(r, null); return; }
                    continue;
                }
                var yielded = top.Current;
                if (yielded is IEnumerator nested)
                {
                    if (r.Stack.Count >= MaxNesting)
                    {
                        Fail(r, new InvalidOperationException($"routine nesting deeper than {MaxNesting}"));
                        return;
                    }
                    r.Stack.Push(nested);
                    continue;
                }
                SetWait(r, yielded);
                return;
            }
        }
        finally
        {
            r.Stepping--;
        }
    }

    private void SetWait(Routine r, object? yielded)
    {
        _waiting[(int)r.Kind]--;
        SetWaitKind(r, yielded);
        _waiting[(int)r.Kind]++;
    }

    private void SetWaitKind(Routine r, object? yielded)
    {
        r.ReadyFrame = _clock.FrameCount + 1;
        r.Condition = null;
        r.Awaited = null;
        r.AwaitedTask = null;
        switch (yielded)
        {
            case WaitSeconds s:
                r.Kind = Routine.WaitKind.GameTime;
                r.TargetTicks = _clock.GameTicks + Clock.ToTicks(s.Seconds);
                break;
            case WaitRealSeconds s:
                r.Kind = Routine.WaitKind.RealTime;
                r.TargetTicks = _clock.RealTicks + Clock.ToTicks(s.Seconds);
                break;
            case WaitCondition c:
                r.Kind = Routine.WaitKind.Condition;
                r.Condition = c.Condition;
                r.ConditionUntil = c.Until;
                break;
            case WaitEndOfFrame:
                r.Kind = Routine.WaitKind.EndOfFrame;
                break;
            case WaitFixedStep:
                r.Kind = Routine.WaitKind.FixedStep;
                break;
            case ICompletion c:
                r.Kind = Routine.WaitKind.Completion;
                r.Awaited = c;
                break;
            case Task t:
                r.Kind = Routine.WaitKind.Completion;
                r.AwaitedTask = t;
                break;
            default:
                r.Kind = Routine.WaitKind.NextFrame;
                break;
        }
    }

    private void Fail(Routine r, Exception ex)
    {
        _logger.Write(LogLevel.Error, "Routine", $"routine {r.Name} of {OwnerName(r.Owner)} failed: {ex.Message}", ex);
        End(r, ex);
    }

    private static string OwnerName(object? owner) => owner switch
    {
        null => "no owner",
        Component c => $"{c.GetType().Name} on {c.Owner.Path}",
        _ => owner.GetType().Name,
    };

    // A routine ended since the list was last compacted; most steps end none.
    private bool _ended;

    private void End(Routine r, Exception? error)
    {
        if (!r.IsDone) _waiting[(int)r.Kind]--;
        r.Finish(error);
        _ended = true;
    }

    private void Compact()
    {
        if (_iterating != 0 || !_ended) return;
        _ended = false;
        _routines.RemoveAll(static r => r.IsDone);
    }
}
