using System.Collections;
using Q7.Engine;

namespace Q7.Game.Tables;
/// <summary>Holds the text asset that a table's file request delivers.</summary>
public sealed class TableAssetReceiver
{
    public TextAsset? tableAsset;

    public void Store(TextAsset? asset) => tableAsset = asset;
}

/// <summary>
/// The routine that loads one table: the first step asks for the table's file in the bundle "tables"
/// and waits for the request; the second parses what arrived into the table and records the outcome in
/// <see cref="TableBase.IsLoaded"/>, or logs that the file could not be read. It never fails and always
/// ends after its second step.
/// </summary>
public sealed class TableLoadRoutine : IEnumerator<object?>
{
    private int _state;
    private object? _current;
    private TableBase? _table;
    private TableAssetReceiver? _receiver;

    public TableLoadRoutine(int state) => _state = state;

    internal TableLoadRoutine Bind(TableBase table)
    {
        _table = table;
        return this;
    }

    public object? Current => _current;

    public bool MoveNext()
    {
        var table = _table ?? throw new InvalidOperationException("the load routine is not bound to a table");
        switch (_state)
        {
            case 0:
                _state = -1;
                _receiver = new TableAssetReceiver();
                table.PrepareLoad();
                _receiver.tableAsset = null;
                _current = new GuardedRequest(table.FileName,
                    () => TableManager.AssetSource.LoadAssetAsync(TableBase.PatchBundleName, table.FileName, _receiver.Store));
                _state = 1;
                return true;
            case 1:
                _state = -1;
                if (_receiver?.tableAsset is { } asset) table.IsLoaded = table.ParseTable(asset);
                else Log.Error("Can't read : " + table.FileName);
                return false;
            default:
                return false;
        }
    }

    public void Reset() => throw new NotSupportedException("a table load routine cannot be restarted; ask the table for a new one");

    public void Dispose() { }
}

/// <summary>
/// Runs a file request, nested routines included, so that a request that throws ends like a missing file
/// (logged) instead of taking the table's load routine, and the wait for all tables, down with it.
/// </summary>
internal sealed class GuardedRequest(string fileName, Func<IEnumerator> start) : IEnumerator
{
    private readonly Stack<IEnumerator> _stack = new();
    private bool _started;

    public object? Current { get; private set; }

    public bool MoveNext()
    {
        try
        {
            if (!_started)
            {
                _started = true;
                _stack.Push(start());
            }
            while (_stack.Count > 0)
            {
                var top = _stack.Peek();
                if (!top.MoveNext())
                {
                    _stack.Pop();
                    continue;
                }
                if (top.Current is IEnumerator nested)
                {
                    _stack.Push(nested);
                    continue;
                }
                Current = top.Current;
                return true;
            }
        }
        catch (Exception ex)
        {
            _stack.Clear();
            Log.Error($"{fileName}: the file request failed: {ex.Message}");
        }
        Current = null;
        return false;
    }

    public void Reset() => throw new NotSupportedException();
}
