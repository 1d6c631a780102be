using System.Runtime.CompilerServices;
using Q7.Engine;

namespace Q7.Game.Core;
/// <summary>
/// A value that callers read as a static but that belongs to the current engine host, so that hosts
/// running side by side (parallel tests) never see each other's game state. There is no process-wide
/// fallback: reading or writing one outside an engine host is a mistake of the caller and fails with a
/// message that names the value.
/// </summary>
public sealed class HostLocal<T>
{
    private sealed class Box(T value)
    {
        public T Value = value;
    }

    // The host's slot of this value; the host keeps the value, so it goes with the host.
    private readonly int _slot = EngineHost.ReserveLocalSlot();
    private readonly Func<T> _initial;
    private readonly string _owner;
    // Made once: a lambda at the look-up would capture this and be allocated on every read.
    private readonly Func<object> _create;

    public HostLocal(Func<T> initial, [CallerFilePath] string owner = "")
    {
        _initial = initial ?? throw new ArgumentNullException(nameof(initial));
        _owner = Path.GetFileNameWithoutExtension(owner);
        _create = () => new Box(_initial());
    }

    public HostLocal(T initial, [CallerFilePath] string owner = "") : this(() => initial, owner) { }

    public T Value
    {
        get => Slot().Value;
        set => Slot().Value = value;
    }

    private Box Slot()
    {
        var host = EngineHost.Current
            ?? throw new InvalidOperationException(
                $"{_owner}: this {typeof(T).Name} is game state kept per engine host, and no engine host runs on this thread; " +
                "run the code inside a host (its frame, a routine, or EngineHost.MakeCurrent)");
        return (Box)host.GetLocal(_slot, _create);
    }
}
