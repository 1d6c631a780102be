using System.Collections;

namespace Q7.Engine;

/// <summary>A running routine. Its owner lets a component stop all of its routines at once.</summary>
public sealed class Routine : ICompletion
{
    internal enum WaitKind { NextFrame, GameTime, RealTime, Condition, Completion, EndOfFrame, FixedStep }

    internal readonly Stack<IEnumerator> Stack = new();
    internal WaitKind Kind;
    internal long TargetTicks;
    internal int ReadyFrame;
    internal Func<bool>? Condition;
    internal bool ConditionUntil;
    internal ICompletion? Awaited;
    // How many steps of this routine are under way (a step can start another routine, never the same one).
    internal int Stepping;
    internal Task? AwaitedTask;
    private Action<Routine>? _completed;
    private readonly Type? _type;
    private string? _name;
    // The runner that steps it, told of a stop that waits for the routine's next step.
    private readonly RoutineRunner? _runner;
    private bool _stopCounted;
    // The component whose routine count this routine is in, until it ends.
    internal Component? CountedOwner;

    internal Routine(object? owner, Type type, RoutineRunner runner)
    {
        Owner = owner;
        _type = type;
        _runner = runner;
    }

    public object? Owner { get; }
    public string Name => _name ??= _type!.Name;
    public bool IsDone { get; private set; }
    public bool WasStopped { get; private set; }
    public Exception? Error { get; private set; }
    public bool IsRunning => !IsDone;
    internal bool StopRequested { get; private set; }

    /// <summary>Called once when the routine ends for any reason; at once if it has already ended.</summary>
    public event Action<Routine> Completed
    {
        add { if (IsDone) value(this); else _completed += value; }
        remove => _completed -= value;
    }

    public void Stop()
    {
        if (!StopRequested && !IsDone && _runner is not null)
        {
            _stopCounted = true;
            _runner.PendingStops++;
        }
        StopRequested = true;
    }

    internal void Finish(Exception? error)
    {
        if (IsDone) return;
        IsDone = true;
        WasStopped = StopRequested && error is null;
        Error = error;
        while (Stack.Count > 0)
            (Stack.Pop() as IDisposable)?.Dispose();
        Condition = null;
        Awaited = null;
        AwaitedTask = null;
        if (_stopCounted)
        {
            _stopCounted = false;
            _runner!.PendingStops--;
        }
        if (CountedOwner is { } counted)
        {
            CountedOwner = null;
            counted.RoutineCount--;
        }
        var done = _completed;
        _completed = null;
        done?.Invoke(this);
    }
}
