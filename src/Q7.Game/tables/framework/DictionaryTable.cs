using Q7.Engine;

namespace Q7.Game.Tables;
/// <summary>
/// One row per key. Rows keep the order in which they were first stored (the file's order), and every
/// lookup hands out a copy of the stored row.
/// </summary>
public abstract class DictionaryTable<TKey, TData> : TableBase, IRowTable<TKey, TData>
    where TKey : notnull
    where TData : struct, ITableRow<TKey>
{
    protected OrderedDictionary<TKey, TData>? _datas = new();

    protected DictionaryTable(string fileName) : base(fileName) { }

    /// <summary>The key-to-row map; null after <see cref="ClearTable"/>. Callers only read it.</summary>
    public OrderedDictionary<TKey, TData>? Datas => _datas;

    public override int Count => _datas?.Count ?? 0;

    /// <summary>The row of a key that must be present; a missing key is the caller's error.</summary>
    public virtual TData this[TKey key]
    {
        get
        {
            if (_datas is null) throw new InvalidOperationException($"{FileName} was cleared; its rows are gone");
            if (key is null || !_datas.TryGetValue(key, out var row))
                throw new KeyNotFoundException($"{FileName} has no row with key '{key}'");
            return row;
        }
    }

    /// <summary>The row of the key, or the all-zero row when the key is missing.</summary>
    public virtual TData GetData(TKey key) => GetData(key, out var row) ? row : default;

    /// <summary>Sets <paramref name="row"/> to the stored row and answers true, or to the all-zero row and answers false.</summary>
    public virtual bool GetData(TKey key, out TData row)
    {
        row = default;
        return key is not null && _datas is not null && _datas.TryGetValue(key, out row);
    }

    /// <summary>The key-to-row map itself (the same object as <see cref="Datas"/>).</summary>
    public OrderedDictionary<TKey, TData>? GetDataAll() => _datas;

    public bool ContainsKey(TKey key) => key is not null && _datas is not null && _datas.ContainsKey(key);

    /// <summary>The first key and row, in file order, that satisfy the predicate; the all-zero pair when none does.</summary>
    public KeyValuePair<TKey, TData> Find(Func<TKey, TData, bool> predicate)
    {
        ArgumentNullException.ThrowIfNull(predicate);
        if (_datas is not null)
            foreach (var pair in _datas)
                if (predicate(pair.Key, pair.Value)) return pair;
        return default;
    }

    /// <summary>The first row, in file order, that satisfies the predicate; the all-zero row when none does or none is given.</summary>
    public TData Find(Func<TData, bool>? predicate)
    {
        if (predicate is null || _datas is null) return default;
        foreach (var pair in _datas)
            if (predicate(pair.Value)) return pair.Value;
        return default;
    }

    public override void ClearTable()
    {
        _datas?.Clear();
        _datas = null;
    }

    public override void DatasClearTable() => _datas?.Clear();

    // Sized once for the file: grown by doubling, a table of a few hundred wide rows made each of its larger
    // copies in turn, the last of them in the large-object heap.
    internal override void ReserveRows(int rows) => (_datas ??= new()).EnsureCapacity(_datas.Count + rows);

    /// <summary>Stores a row under its key unless the key is already there (the first row of a key wins).</summary>
    protected void AddFirst(TData row)
    {
        var key = RequireKey(row);
        (_datas ??= new()).TryAdd(key, row);
    }

    /// <summary>Stores a row under a key that must be new; a repeated key fails the parse and names itself.</summary>
    protected void AddUnique(TKey key, TData row)
    {
        if (key is null) throw new TableDataException($"a row of {FileName} has no key");
        if (!(_datas ??= new()).TryAdd(key, row))
            throw new TableDataException($"duplicate key '{key}' in {FileName}");
    }

    protected void AddUnique(TData row) => AddUnique(RequireKey(row), row);

    private TKey RequireKey(TData row) => row.Key ?? throw new TableDataException($"a row of {FileName} has no key");

    internal void EnsureDatas(string missingMessage)
    {
        if (_datas is not null) return;
        Log.Error(missingMessage);
        _datas = new();
    }
}
