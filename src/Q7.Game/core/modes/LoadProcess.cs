using System.Collections;
using Q7.Engine;

namespace Q7.Game.Core;
/// <summary>
/// A staged load. Running a process starts all its operations at once, waits until every one has
/// finished, then runs its child processes the same way, all at once, and ends when they have all ended.
/// Operations and finished operations are counted over the whole tree, for the loading bar.
/// </summary>
public class LoadProcess
{
    private static int s_lastNumber;

    private readonly List<Func<IEnumerator>> _operations = [];
    private readonly List<LoadProcess> _children = [];
    private int _totalOperations;
    private int _finishedOperations;

    protected LoadProcess() => Number = Interlocked.Increment(ref s_lastNumber);

    /// <summary>A process-wide serial number.</summary>
    public int Number { get; }

    public LoadProcess? Parent { get; private set; }

    public IReadOnlyList<LoadProcess> Children => _children;

    /// <summary>Operations of this process and of every process below it.</summary>
    public int TotalOperations => _totalOperations;

    /// <summary>Finished operations of this process and of every process below it.</summary>
    public int FinishedOperations => _finishedOperations;

    public bool IsRunning { get; private set; }

    public bool IsFinished { get; private set; }

    public static LoadProcess CreateLoadProcess() => new();

    /// <summary>A new top-level process, run by a game mode through <see cref="LoadProcessRunner.Excute"/>.</summary>
    public static LoadProcessRunner CreateFirstLoadProcess() => new();

    /// <summary>Adds a routine that runs to its end as one operation.</summary>
    public LoadProcess AddLoadCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return AddOperation(() => routine);
    }

    /// <summary>Adds an action that runs when its operation starts.</summary>
    public LoadProcess AddLoadAction(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        return AddOperation(() => RunAction(action));
    }

    /// <summary>Makes <paramref name="child"/> run after this process's own operations; answers the child.</summary>
    public LoadProcess Next(LoadProcess child)
    {
        ArgumentNullException.ThrowIfNull(child);
        if (child.Parent is not null) throw new InvalidOperationException($"load process {child.Number} already belongs to process {child.Parent.Number}");
        for (var p = this; p is not null; p = p.Parent)
            if (ReferenceEquals(p, child)) throw new InvalidOperationException($"load process {child.Number} cannot run after itself");
        child.Parent = this;
        _children.Add(child);
        for (var p = this; p is not null; p = p.Parent)
        {
            p._totalOperations += child._totalOperations;
            p._finishedOperations += child._finishedOperations;
        }
        return child;
    }

    /// <summary>Makes <paramref name="child"/> a child of <paramref name="parent"/>; answers the child.</summary>
    public static LoadProcess Next(LoadProcess parent, LoadProcess child)
    {
        ArgumentNullException.ThrowIfNull(parent);
        return parent.Next(child);
    }

    private LoadProcess AddOperation(Func<IEnumerator> operation)
    {
        if (IsRunning) throw new InvalidOperationException($"load process {Number} is already running");
        _operations.Add(operation);
        for (var p = this; p is not null; p = p.Parent) p._totalOperations++;
        return this;
    }

    private static IEnumerator RunAction(Action action)
    {
        action();
        yield break;
    }

    private void OperationFinished()
    {
        for (var p = this; p is not null; p = p.Parent) p._finishedOperations++;
    }

    /// <summary>Runs the process with its routines stepped on <paramref name="owner"/>.</summary>
    protected IEnumerator Run(Component owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        IsRunning = true;
        var operations = _operations.ToArray();
        int done = 0;
        foreach (var operation in operations) owner.StartRoutine(RunOperation(operation, () => done++));
        if (done < operations.Length) yield return Wait.Until(() => done == operations.Length);

        var children = _children.ToArray();
        int childrenDone = 0;
        foreach (var child in children) owner.StartRoutine(RunChild(child, owner, () => childrenDone++));
        if (childrenDone < children.Length) yield return Wait.Until(() => childrenDone == children.Length);
        IsFinished = true;
    }

    // An operation that fails is logged by the routine runner and never counts as finished, so the
    // process does not report an end it did not reach.
    private IEnumerator RunOperation(Func<IEnumerator> operation, Action finished)
    {
        yield return operation();
        OperationFinished();
        finished();
    }

    private static IEnumerator RunChild(LoadProcess child, Component owner, Action finished)
    {
        yield return child.Run(owner);
        finished();
    }
}

/// <summary>A top-level load process that a game mode runs on itself.</summary>
public sealed class LoadProcessRunner : LoadProcess
{
    internal LoadProcessRunner() { }

    /// <summary>A routine that runs the whole tree on <paramref name="component"/> and ends when the tree is done.</summary>
    public IEnumerator Excute(Component component) => Run(component);
}
