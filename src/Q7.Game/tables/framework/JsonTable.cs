using System.Collections;
using System.Text;
using Q7.Engine;

namespace Q7.Game.Tables;
/// <summary>
/// One row per key, read from a JSON table file. By default the first row of a key wins and later
/// rows of that key are dropped; a table class may replace <see cref="SetData"/> (for example with a
/// plain add that fails on a repeated key) and <see cref="TableCooking"/>.
/// </summary>
public abstract class JsonTable<TKey, TData> : DictionaryTable<TKey, TData>
    where TKey : notnull
    where TData : struct, ITableRow<TKey>
{
    protected JsonTable(string fileName) : base(fileName) { }

    public override IEnumerator LoadTableAsync() => new TableLoadRoutine(0).Bind(this);

    internal override void PrepareLoad() => EnsureDatas("_datas is null !! // _datas = new Dictionary<TKey, TValue>()");

    /// <summary>
    /// True when every row was stored and <see cref="TableCooking"/> returned. On a failure the file name
    /// and the reason are logged and kept in <see cref="TableBase.ExceptionMessage"/>; rows stored
    /// before a failing row stay.
    /// </summary>
    public override bool ParseTable(TextAsset textAsset)
    {
        ArgumentNullException.ThrowIfNull(textAsset);
        try
        {
            var rows = TableJson.ReadRows<TData>(TableFileText.Utf8Of(FileName, textAsset));
            ReserveRows(rows.Count);
            TableJson.StoreEach(rows, SetData);
            TableCooking();
            return true;
        }
        catch (Exception ex)
        {
            ExceptionMessage = FileName + " " + ex.Message;
            Log.Error(FileName + ":" + ex.Message);
            return false;
        }
    }

    /// <summary>Stores one row as the file is read.</summary>
    public virtual void SetData(TData row) => AddFirst(row);

    /// <summary>Runs once after the last row of a successful parse; table classes build their indexes here.</summary>
    public virtual void TableCooking() { }
}

/// <summary>The bytes a table parse reads, after the one enciphered file name has been deciphered.</summary>
internal static class TableFileText
{
    /// <summary>The stored name of the enciphered bad-word message file.</summary>
    public static readonly string BadWordMessageFileName = GameUtil.EncryptStringMD5("Bad_Word_Message_KR_Table");

    public static ReadOnlySpan<byte> Utf8Of(string fileName, TextAsset asset) =>
        fileName == BadWordMessageFileName ? Encoding.UTF8.GetBytes(GameUtil.DecryptTableData(asset.Text)) : asset.Bytes;
}
