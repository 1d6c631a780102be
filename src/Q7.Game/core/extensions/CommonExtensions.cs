namespace Q7.Game.Core;
/// <summary>Null-tolerant helpers on texts, collections and callback lists.</summary>
public static class CommonExtensions
{
    /// <summary>True for no text or a text without characters; blanks count as text.</summary>
    public static bool IsNullOrEmptyString(this string? text) => string.IsNullOrEmpty(text);

    /// <summary>True for a missing sequence or one without elements.</summary>
    public static bool IsNullOrEmpty<T>(this IEnumerable<T>? source) => source switch
    {
        null => true,
        ICollection<T> c => c.Count == 0,
        IReadOnlyCollection<T> c => c.Count == 0,
        _ => !source.Any(),
    };

    /// <summary>The first element that matches, or the default.</summary>
    public static T? Find<T>(this IEnumerable<T>? source, Func<T, bool> match)
    {
        ArgumentNullException.ThrowIfNull(match);
        if (source is null) return default;
        foreach (var item in source)
            if (match(item)) return item;
        return default;
    }

    /// <summary>The index of the first element that matches, or -1.</summary>
    public static int FindIndex<T>(this IEnumerable<T>? source, Func<T, bool> match)
    {
        ArgumentNullException.ThrowIfNull(match);
        if (source is null) return -1;
        int i = 0;
        foreach (var item in source)
        {
            if (match(item)) return i;
            i++;
        }
        return -1;
    }

    // Callback lists are walked by index with the count read before each entry, so a callback may add or
    // remove entries; one that removes itself moves the next entry into its place, which this walk skips.

    public static void Call(this IList<Action>? callbacks)
    {
        if (callbacks is null) return;
        for (int i = 0; i < callbacks.Count; i++) callbacks[i]?.Invoke();
    }

    public static void Call<T1>(this IList<Action<T1>>? callbacks, T1 a)
    {
        if (callbacks is null) return;
        for (int i = 0; i < callbacks.Count; i++) callbacks[i]?.Invoke(a);
    }

    public static void Call<T1, T2>(this IList<Action<T1, T2>>? callbacks, T1 a, T2 b)
    {
        if (callbacks is null) return;
        for (int i = 0; i < callbacks.Count; i++) callbacks[i]?.Invoke(a, b);
    }

    public static void Call<T1, T2, T3>(this IList<Action<T1, T2, T3>>? callbacks, T1 a, T2 b, T3 c)
    {
        if (callbacks is null) return;
        for (int i = 0; i < callbacks.Count; i++) callbacks[i]?.Invoke(a, b, c);
    }

    public static void Call<T1, T2, T3, T4>(this IList<Action<T1, T2, T3, T4>>? callbacks, T1 a, T2 b, T3 c, T4 d)
    {
        if (callbacks is null) return;
        for (int i = 0; i < callbacks.Count; i++) callbacks[i]?.Invoke(a, b, c, d);
    }
}
