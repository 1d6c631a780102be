namespace Q7.Game.Core;
public static partial class GameUtil
{
    /// <summary>The text of a "String_Table" key in the current language (see <see cref="StringTable.GetLocalString(string, string)"/>).</summary>
    public static string LocalStringText(string? key, string? defaultText = "") => TableManager.StringTable.GetLocalString(key, defaultText);

    /// <summary>The text of a "ClientString_Table" key in the current language; that table is there from start-up on.</summary>
    public static string LocalClientStringText(string? key, string? defaultText = "") => TableManager.ClientStringTable.GetLocalString(key, defaultText);
}
