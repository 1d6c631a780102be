namespace Q7.Game.Tables;

// The client's side of the rune tables; their rows are shared with the server (Q7.Protocol/tables).

/// <summary>What a rune row answers from the client's tables.</summary>
public static class RuneRowExtensions
{
    extension(in sRuneTableData row)
    {
        /// <summary>The rune's item row (name, icon, frame), or the all-zero row; looked up on every read.</summary>
        public sItemTableData ItemTableData => RecordTables.ItemTable.GetData(row.INDEX);
    }
}
