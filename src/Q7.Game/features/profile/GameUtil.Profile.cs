namespace Q7.Game.Core;
public static partial class GameUtil
{
    /// <summary>The name before its first "@" when one follows the first character; the whole name otherwise.</summary>
    public static string NoTagNickName(string? name)
    {
        if (string.IsNullOrEmpty(name)) return "";
        int at = name.IndexOf('@', StringComparison.Ordinal);
        return at > 0 ? name[..at] : name;
    }
}
