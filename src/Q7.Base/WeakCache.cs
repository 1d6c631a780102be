using System.Collections.Concurrent;

namespace Q7.Engine;

/// <summary>
/// Values that follow from their key alone, made once and handed out again while the collector leaves them: a test run
/// that starts many servers or windows makes each once, and a game process gives them back at its next full
/// collection once what it built from them is built.
/// </summary>
public sealed class WeakCache<TKey, TValue>(IEqualityComparer<TKey>? comparer = null) where TKey : notnull where TValue : class
{
    private readonly ConcurrentDictionary<TKey, WeakReference<TValue>> _made = new(comparer);

    public TValue GetOrAdd(TKey key, Func<TKey, TValue> make)
    {
        if (_made.TryGetValue(key, out var weak) && weak.TryGetTarget(out var kept)) return kept;
        var value = make(key);
        _made[key] = new WeakReference<TValue>(value);
        return value;
    }
}
