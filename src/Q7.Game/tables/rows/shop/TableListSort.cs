namespace Q7.Game.Tables;

internal static class TableListSort
{
    /// <summary>Sorts a table's own list in place, keeping the file order of equal keys.</summary>
    public static void SortStable<T, TKey>(this List<T> list, Func<T, TKey> key)
    {
        var sorted = list.OrderBy(key).ToArray();
        list.Clear();
        list.AddRange(sorted);
    }
}
