namespace Q7.Engine;

/// <summary>
/// A list of callbacks. Listeners added by a template's builder can be marked persistent: they
/// count apart and survive <see cref="RemoveAllListeners"/>, as bindings made in a layout do.
/// A raise calls the listeners present when it starts.
/// </summary>
public class UIEvent : ICopiedWithObject
{
    private readonly List<Action> _persistent = [];
    private readonly List<Action> _runtime = [];

    public int PersistentListenerCount => _persistent.Count;
    public int ListenerCount => _persistent.Count + _runtime.Count;

    public void AddListener(Action listener) => _runtime.Add(listener ?? throw new ArgumentNullException(nameof(listener)));
    public void AddPersistentListener(Action listener) => _persistent.Add(listener ?? throw new ArgumentNullException(nameof(listener)));

    public void RemoveListener(Action listener)
    {
        int i = _runtime.LastIndexOf(listener);
        if (i >= 0) _runtime.RemoveAt(i);
    }

    /// <summary>Removes the listeners added at run time; persistent ones stay.</summary>
    public void RemoveAllListeners() => _runtime.Clear();

    // A copied object gets its own event with the template's bindings; listeners added at run time stay with the original.
    object ICopiedWithObject.CopyForClone()
    {
        var copy = new UIEvent();
        copy._persistent.AddRange(_persistent);
        return copy;
    }

    public void Invoke()
    {
        if (ListenerCount == 0) return;
        foreach (var l in _persistent.ToArray()) l();
        foreach (var l in _runtime.ToArray()) l();
    }
}

/// <inheritdoc cref="UIEvent"/>
public class UIEvent<T> : ICopiedWithObject
{
    private readonly List<Action<T>> _persistent = [];
    private readonly List<Action<T>> _runtime = [];

    public int PersistentListenerCount => _persistent.Count;
    public int ListenerCount => _persistent.Count + _runtime.Count;

    public void AddListener(Action<T> listener) => _runtime.Add(listener ?? throw new ArgumentNullException(nameof(listener)));
    public void AddPersistentListener(Action<T> listener) => _persistent.Add(listener ?? throw new ArgumentNullException(nameof(listener)));

    public void RemoveListener(Action<T> listener)
    {
        int i = _runtime.LastIndexOf(listener);
        if (i >= 0) _runtime.RemoveAt(i);
    }

    public void RemoveAllListeners() => _runtime.Clear();

    object ICopiedWithObject.CopyForClone()
    {
        var copy = new UIEvent<T>();
        copy._persistent.AddRange(_persistent);
        return copy;
    }

    public void Invoke(T value)
    {
        if (ListenerCount == 0) return;
        foreach (var l in _persistent.ToArray()) l(value);
        foreach (var l in _runtime.ToArray()) l(value);
    }
}
