namespace Q7.Game.Tables;

/// <summary>Rows of each group, in the order they were added.</summary>
internal sealed class GroupIndex<TRow>
{
    private readonly OrderedDictionary<int, List<TRow>> _groups = new();

    public OrderedDictionary<int, List<TRow>> Map => _groups;

    public void Add(int group, TRow row)
    {
        if (!_groups.TryGetValue(group, out var list)) _groups.Add(group, list = []);
        list.Add(row);
    }

    public List<TRow>? Get(int group) => _groups.TryGetValue(group, out var list) ? list : null;

    public void Clear() => _groups.Clear();
}
