using System.Collections;
using Q7.Engine;

namespace Q7.Game.Tables;
/// <summary>
/// Base of every data table: a named file read once into memory, then looked up by key. The table
/// manager creates each table with its file name and drives its load.
/// </summary>
public abstract class TableBase
{
    /// <summary>The bundle every patch table is read from.</summary>
    public const string PatchBundleName = PatchFiles.TableBundleName;

    protected TableBase(string fileName)
    {
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        FileName = fileName;
    }

    /// <summary>The table's file name without extension, e.g. "Skill_Table"; also its asset name.</summary>
    public string FileName { get; }

    /// <summary>The result of the last parse that a load ran; false until then.</summary>
    public bool IsLoaded { get; internal set; }

    /// <summary>Empty, or the file name and the failure of a one-row table's last parse.</summary>
    public string ExceptionMessage { get; protected set; } = "";

    /// <summary>How many rows (one-row tables) or keys (list tables) are held; 0 once cleared.</summary>
    public abstract int Count { get; }

    public virtual void LoadTable() { }

    /// <summary>A new routine that reads the table's file from the bundle "tables" and parses it.</summary>
    public abstract IEnumerator LoadTableAsync();

    /// <summary>Reads the rows of a text asset into the table; false after a failure, which is logged.</summary>
    public abstract bool ParseTable(TextAsset textAsset);

    /// <summary>Ends the table's use: its rows are dropped and lookups find nothing.</summary>
    public abstract void ClearTable();

    public virtual void DatasClearTable() { }

    /// <summary>Called by the load routine before it asks for the file.</summary>
    internal virtual void PrepareLoad() { }

    /// <summary>Makes room for <paramref name="rows"/> more rows before a parse stores them (one-row tables).</summary>
    internal virtual void ReserveRows(int rows) { }

    public override string ToString() => $"{GetType().Name}({FileName})";
}
