using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Q7.Engine;

namespace Q7.Game.Core;
public static partial class GameUtil
{
    public const int NicknameTagLength = 3;

    /// <summary>
    /// Checks the tag of a nickname (the text after "@") against the characters the tag key table allows:
    /// <c>Success</c> for a tag of exactly 3 allowed characters, <c>InvalidTag</c> for allowed characters
    /// of another length, <c>IncludeSpecialChar</c> otherwise.
    /// </summary>
    public static eNicknameCheckResult CheckValidNicknameTag(string? tag)
    {
        var rows = TableManager.TagKeyTable.GetDataAll();
        var pattern = NicknameTagPattern(rows is null ? [] : rows.Values);
        tag ??= "";
        var matches = pattern.Matches(tag);
        if (matches.Count == 1 && matches[0].Value == tag)
            return tag.Length == NicknameTagLength ? eNicknameCheckResult.Success : eNicknameCheckResult.InvalidTag;
        return eNicknameCheckResult.IncludeSpecialChar;
    }

    /// <summary>
    /// "[" + the allowed characters of every row + "]+". A row lists characters and ranges such as "a-z";
    /// every character is escaped, so "]", "\" or "^" in a row stand for themselves and a "-" that does not
    /// join two characters is a plain dash. With no characters at all the pattern matches nothing.
    /// </summary>
    internal static Regex NicknameTagPattern(IEnumerable<sTagKeyTable> rows)
    {
        var members = new StringBuilder();
        foreach (var row in rows)
        {
            var chars = row.TAG_NAME ?? "";
            for (int i = 0; i < chars.Length; i++)
            {
                if (i + 2 < chars.Length && chars[i + 1] == '-')
                {
                    if (chars[i] <= chars[i + 2])
                    {
                        members.Append(Escaped(chars[i])).Append('-').Append(Escaped(chars[i + 2]));
                        i += 2;
                        continue;
                    }
                    Log.Error($"Tag_Key_Table: the range \"{chars[i]}-{chars[i + 2]}\" of row {row.INDEX} runs backwards; its characters count one by one");
                }
                members.Append(Escaped(chars[i]));
            }
        }
        return members.Length == 0 ? new Regex("(?!)") : new Regex("[" + members + "]+", RegexOptions.CultureInvariant);
    }

    private static string Escaped(char c) => "\\u" + ((int)c).ToString("X4", CultureInfo.InvariantCulture);
}
