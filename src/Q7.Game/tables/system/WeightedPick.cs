using System.Text.Json.Serialization;

namespace Q7.Game.Tables;

/// <summary>The walk every loading-screen pick makes over a weight list with running starts.</summary>
internal static class WeightedPick
{
    /// <summary>
    /// The result of the entry of non-zero weight with the largest running start not above <paramref name="r"/>;
    /// <paramref name="fallback"/> when there is none (also for a missing or empty list).
    /// </summary>
    public static TResult Walk<TEntry, TResult>(IReadOnlyList<TEntry>? entries, int r, Func<TEntry, int> weightOf,
        Func<TEntry, int> startOf, Func<TEntry, TResult> resultOf, TResult fallback)
    {
        var result = fallback;
        if (entries is null) return result;
        foreach (var entry in entries)
        {
            if (weightOf(entry) == 0) continue;
            if (startOf(entry) > r) break;
            result = resultOf(entry);
        }
        return result;
    }
}
