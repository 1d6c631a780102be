using System.Collections;
using Q7.Engine;

namespace Q7.Game.Tables;
/// <summary>A list of rows per key; keys in order of first appearance, each list in file order.</summary>
public abstract class GroupDictionaryTable<TKey, TData> : TableBase
    where TKey : notnull
    where TData : struct, ITableRow<TKey>
{
    protected OrderedDictionary<TKey, List<TData>>? _datas = new();

    protected GroupDictionaryTable(string fileName) : base(fileName) { }

    /// <summary>The key-to-list map; null after <see cref="ClearTable"/>. Callers only read it.</summary>
    public OrderedDictionary<TKey, List<TData>>? Datas => _datas;

    public override int Count => _datas?.Count ?? 0;

    /// <summary>The stored list of a key that must be present.</summary>
    public List<TData> this[TKey key]
    {
        get
        {
            if (_datas is null) throw new InvalidOperationException($"{FileName} was cleared; its rows are gone");
            if (key is null || !_datas.TryGetValue(key, out var rows))
                throw new KeyNotFoundException($"{FileName} has no rows with key '{key}'");
            return rows;
        }
    }

    public override void ClearTable()
    {
        _datas?.Clear();
        _datas = null;
    }
}

/// <summary>
/// A list of rows per key, read from a JSON table file. Every row stays, rows of one key in file order.
/// A failed parse is logged and also shown to the player in the client system message box.
/// </summary>
public abstract class JsonGroupTable<TKey, TData> : GroupDictionaryTable<TKey, TData>
    where TKey : notnull
    where TData : struct, ITableRow<TKey>
{
    protected JsonGroupTable(string fileName) : base(fileName) { }

    public override IEnumerator LoadTableAsync() => new TableLoadRoutine(0).Bind(this);

    internal override void PrepareLoad()
    {
        if (_datas is not null) return;
        Log.Error("_datas is null !! // _datas = new Dictionary<TKey, List<TValue>>()");
        _datas = new();
    }

    public override bool ParseTable(TextAsset textAsset)
    {
        ArgumentNullException.ThrowIfNull(textAsset);
        try
        {
            var rows = TableJson.ReadRows<TData>(textAsset.Bytes);
            _datas ??= new();
            TableJson.StoreEach(rows, SetData);
            return true;
        }
        catch (Exception ex)
        {
            Log.Error(FileName + ":" + ex.Message);
            TableManager.ShowSystemMessage("ERROR", FileName + " " + ex.Message);
            return false;
        }
    }

    /// <summary>Appends one row to the list of its key as the file is read.</summary>
    public virtual void SetData(TData row)
    {
        var key = row.Key ?? throw new TableDataException($"a row of {FileName} has no key");
        _datas ??= new();
        if (!_datas.TryGetValue(key, out var rows)) _datas.Add(key, rows = []);
        rows.Add(row);
    }

    /// <summary>The table's own list of a key (not a copy), or null when the key has no rows.</summary>
    public virtual List<TData>? GetData(TKey key) =>
        key is not null && _datas is not null && _datas.TryGetValue(key, out var rows) ? rows : null;

    public bool ContainsKey(TKey key) => key is not null && _datas is not null && _datas.ContainsKey(key);
}
