namespace Q7.Game.Core;

/// <summary>
/// One node of a running flow tree: runs its action and, when the action reports success, its children.
/// </summary>
public sealed class ScenarioFlowRunner
{
    private readonly Action<Action<bool>>? _action;
    private readonly List<ScenarioFlowRunner> _children;
    private readonly bool _runOnce;
    private bool _hasRun;
    private bool _skipping;

    /// <param name="action">The node's work; it calls its completion callback with true when the flow may go on.</param>
    /// <param name="runOnce">True for <c>EVENT</c> nodes: the action runs at most once.</param>
    public ScenarioFlowRunner(Action<Action<bool>>? action, List<ScenarioFlowRunner>? children, bool runOnce)
    {
        _action = action;
        _children = children ?? [];
        _runOnce = runOnce;
    }

    /// <summary>Set by a run; only a node without children clears it again, when it finishes.</summary>
    public bool IsExcute { get; set; }

    public IReadOnlyList<ScenarioFlowRunner> Children => _children;

    /// <summary>When set, a run passes straight to the children without the action; handed down on every run.</summary>
    public bool Skipping
    {
        get => _skipping;
        set => _skipping = value;
    }

    /// <summary>Runs the node. Every leaf reached reports to <paramref name="endCallback"/>, so it may be called more than once.</summary>
    public void Excute(Action<bool>? endCallback)
    {
        if (_action is null || (_runOnce && _hasRun))
        {
            endCallback?.Invoke(false);
            return;
        }
        IsExcute = true;
        if (_skipping && _children.Count > 0)
        {
            RunChildren(endCallback);
            return;
        }
        _action(ok =>
        {
            if (ok) RunChildren(endCallback);
            else endCallback?.Invoke(false);
        });
        _hasRun = true;
    }

    private void RunChildren(Action<bool>? endCallback)
    {
        if (_children.Count > 0)
        {
            foreach (var child in _children)
            {
                child._skipping = _skipping;
                child.Excute(endCallback);
            }
            return;
        }
        _skipping = false;
        IsExcute = false;
        endCallback?.Invoke(true);
    }
}
