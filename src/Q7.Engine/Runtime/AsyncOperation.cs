namespace Q7.Engine;

/// <summary>Work that finishes on a later frame (scene loads, asset loads, requests). Observed on the main thread.</summary>
public class AsyncOperation : ICompletion
{
    private Action<AsyncOperation>? _completed;

    public bool IsDone { get; private set; }
    /// <summary>0 to 1.</summary>
    public float Progress { get; protected set; }
    public string? Error { get; private set; }
    public bool Succeeded => IsDone && Error is null;

    /// <summary>Raised once on completion; a handler added after completion runs at once.</summary>
    public event Action<AsyncOperation> Completed
    {
        add { if (IsDone) value(this); else _completed += value; }
        remove => _completed -= value;
    }

    protected internal void Complete(string? error = null)
    {
        if (IsDone) return;
        Error = error;
        if (error is null) Progress = 1f;
        IsDone = true;
        var handlers = _completed;
        _completed = null;
        handlers?.Invoke(this);
    }

    internal void ReportProgress(float progress) => Progress = Math.Clamp(progress, 0f, 1f);
}
