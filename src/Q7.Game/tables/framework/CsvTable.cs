using System.Collections;
using System.Globalization;
using Q7.Engine;

namespace Q7.Game.Tables;
/// <summary>
/// One row per key, read from a comma-separated file: lines end in "\r\n", line 1 is a header, fields
/// are split at "," with no quoting, and the first empty line ends the table. The concrete table turns
/// each line's fields into a row in <see cref="SetData"/> with the converters below.
/// </summary>
public abstract class CsvTable<TKey, TData> : DictionaryTable<TKey, TData>
    where TKey : notnull
    where TData : struct, ITableRow<TKey>
{
    protected CsvTable(string fileName) : base(fileName) { }

    public override IEnumerator LoadTableAsync() => new TableLoadRoutine(0).Bind(this);

    /// <summary>Replaces every row with those of the text; false at the first line that cannot be read (rows before it stay).</summary>
    public override bool ParseTable(TextAsset textAsset)
    {
        var text = textAsset?.Text;
        if (string.IsNullOrEmpty(text))
        {
            Log.Error("SYS:[CSV로딩] LoadInfo fail !! // textAsset.text is null :: " + FileName);
            return false;
        }
        (_datas ??= new()).Clear();
        var lines = text.Split("\r\n");
        if (lines[0].Contains('\n'))
            Log.Error("SYS:[CSV테이블] " + FileName + " (line: 1) : a line feed without its carriage return in the header: lines end in CR LF, so no row after it is read");
        for (int i = 1; i < lines.Length; i++)
        {
            var line = lines[i];
            try
            {
                var fields = line.Split(',');
                if (fields.Length == 1 && fields[0] is "" or "\n") break;
                // A lone line feed does not end a row, so the row after it is read as part of this one and lost:
                // say where, since an editor that saved one line with the wrong ending leaves no other trace.
                if (line.Contains('\n'))
                    Log.Error(string.Format(CultureInfo.InvariantCulture, "SYS:[CSV테이블] {0} (line: {1}) : a line feed without its carriage return joins two lines into one row ({2})", FileName, i + 1, line.Replace("\n", "\\n")));
                SetData(fields);
            }
            catch (Exception ex)
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture, "SYS:[CSV테이블] {0} (line: {1}) : {2} ({3})", FileName, i + 1, ex.Message, line));
                return false;
            }
        }
        return true;
    }

    /// <summary>Turns one line's fields into a row and stores it; a missing column or a repeated key fails the line.</summary>
    protected abstract void SetData(string[] fields);

    /// <summary>The field's text; with <paramref name="unescape"/> "&lt;BR&gt;" becomes a line feed and "&lt;COMMA&gt;" a comma.</summary>
    public string ParseString(string text, bool unescape) =>
        !unescape || text is null
            ? text!
            : text.Replace("<BR>", "\n").Replace("<COMMA>", ",").Replace("<comma>", ",").Replace("<Comma>", ",");

    public byte ParseByte(string text) =>
        byte.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : Failed<byte>(nameof(ParseByte), text);

    public int ParseInt(string text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : Failed<int>(nameof(ParseInt), text);

    public long ParseLong(string text) =>
        long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : Failed<long>(nameof(ParseLong), text);

    public float ParseFloat(string text) =>
        float.TryParse(text, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.InvariantCulture, out var v) ? v : Failed<float>(nameof(ParseFloat), text);

    /// <summary>"1" and "TRUE" are true, "0" and "FALSE" false; otherwise true or false in any case, blanks allowed.</summary>
    public bool ParseBool(string text) => text switch
    {
        "0" or "FALSE" => false,
        "1" or "TRUE" => true,
        _ => bool.TryParse(text, out var v) ? v : Failed<bool>(nameof(ParseBool), text),
    };

    private T Failed<T>(string converter, string text) where T : struct
    {
        Log.Warning(FileName + " // " + converter + " 에 실패했습니다. src_ : " + text);
        return default;
    }
}
