using System.Globalization;
namespace Q7.Game.Tables;

// "Item_Table", "Item_Auto_Make_Table", "Item_Recover_Table" and "Item_Box_Table".

/// <summary>What an item row answers from the client's texts.</summary>
public static class ItemRowExtensions
{
    extension(in sItemTableData row)
    {
        /// <summary>The item's name in the current language; empty when the row has no name key. Looked up on every read.</summary>
        public string NAME => GameUtil.LocalStringText(row.NAME_STRING, "");
    }
}
