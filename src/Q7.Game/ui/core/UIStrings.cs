namespace Q7.Game.UI;
/// <summary>String-table look-ups that also answer before the patch tables are loaded.</summary>
public static class UIStrings
{
    /// <summary>The main table's text of <paramref name="key"/>, or <paramref name="defaultText"/> when the key or the tables are missing.</summary>
    public static string Local(string? key, string defaultText)
    {
        if (string.IsNullOrEmpty(key)) return defaultText;
        var table = TableManager.PatchOrNull<StringTable>();
        return table is not null && table.ContainsKey(key) ? table.GetLocalString(key, defaultText) : defaultText;
    }

    /// <summary>The text of a key, or the text itself when it is no key.</summary>
    public static string LocalOrSelf(string text) => Local(text, text);
}
