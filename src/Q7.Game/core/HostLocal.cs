using System.Runtime.CompilerServices;
using Q7.Engine;

namespace Q7;

/// <summary>
/// A value that callers read as a static but that belongs to the current engine host, so that hosts
/// running side by side (parallel tests) never see each other's game state.
/// </summary>
public sealed class HostLocal<T>
{
    private sealed class Box(T value)
    {
        public T Value = value;
    }

    private readonly ConditionalWeakTable<EngineHost, Box> _byHost = new();
    private readonly Func<T> _initial;
    private Box? _noHost;

    public HostLocal(Func<T> initial) => _initial = initial ?? throw new ArgumentNullException(nameof(initial));

    public HostLocal(T initial) : this(() => initial) { }

    public T Value
    {
        get => Slot().Value;
        set => Slot().Value = value;
    }

    private Box Slot()
    {
        var host = EngineHost.Current;
        if (host is null) return _noHost ??= new Box(_initial());
        return _byHost.GetValue(host, _ => new Box(_initial()));
    }
}
