namespace Q7.Game.Features;
/// <summary>
/// The records picked for a sale of many, in the order they were picked, never two of one item sequence. The grade
/// operations add every record of a grade of a tab's list or take every entry of that grade out again.
/// </summary>
public sealed class InventorySaleList
{
    private readonly List<stItem> _entries = [];

    /// <summary>The entries, as the sale list view shows them.</summary>
    public List<stItem> Items => _entries;

    public int Count => _entries.Count;

    public int IndexOf(int itemSeq) => _entries.FindIndex(e => e.itemSeq == itemSeq);

    public bool Contains(int itemSeq) => IndexOf(itemSeq) >= 0;

    public void Clear() => _entries.Clear();

    public void Add(in stItem record)
    {
        if (!Contains(record.itemSeq)) _entries.Add(record);
    }

    /// <summary>Removes entry <paramref name="index"/>; true when no entry of its grade is left.</summary>
    public bool RemoveAt(int index, Func<stItem, int> gradeOf)
    {
        int grade = gradeOf(_entries[index]);
        _entries.RemoveAt(index);
        return !_entries.Exists(e => gradeOf(e) == grade);
    }

    /// <summary>
    /// Adds, in list order, every record of <paramref name="grade"/> that is not locked and sells (as a touch would
    /// allow), and that is not picked yet; records hidden by the filters too.
    /// </summary>
    public void AddGrade(int grade, IEnumerable<stItem> tabList, Func<stItem, int> gradeOf)
    {
        foreach (var record in tabList)
            if (record.lockOn != 1 && InventoryRules.IsSellable(record) && gradeOf(record) == grade) Add(record);
    }

    /// <summary>Takes out every entry of <paramref name="grade"/>, those picked one by one too.</summary>
    public void RemoveGrade(int grade, Func<stItem, int> gradeOf) => _entries.RemoveAll(e => gradeOf(e) == grade);

    public List<int> Sequences() => [.. _entries.Select(e => e.itemSeq)];
}
