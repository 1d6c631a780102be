using System.Globalization;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// What the chat window and its rows decide apart from any window, so that tests read them directly: row heights
/// and date lines, the send and channel checks, the small line's fitting and texts.
/// </summary>
public static class ChatRules
{
    /// <summary>The least height of a message row; another player's rows add a name line.</summary>
    public const float MinRowHeight = 62, NameLineHeight = 24;
    /// <summary>Below every row: a gap, or the date line (31) and its gap (4).</summary>
    public const float RowGap = 5, DateLineHeight = 35;
    /// <summary>Characters a small line shows at most before it is cut.</summary>
    public const int SmallLineMaxLength = 15;
    /// <summary>The large list keeps this many messages; older ones leave it as newer ones come.</summary>
    public const int LargeListKeep = 100;

    /// <summary>The height of a message row: at least 62 with the name line of another player's message, plus the date line or the gap.</summary>
    public static float RowHeight(float textHeight, bool fromOther, bool dateLine) =>
        Math.Max(MinRowHeight, textHeight + (fromOther ? NameLineHeight : 0)) + (dateLine ? DateLineHeight : RowGap);

    /// <summary>A guidance row: its text's height plus the date line or the gap.</summary>
    public static float GuidanceRowHeight(float textHeight, bool dateLine) => textHeight + (dateLine ? DateLineHeight : RowGap);

    /// <summary>Whether a date line goes before a message of <paramref name="local"/>: the first message of each calendar day since the mark was cleared.</summary>
    public static bool TakeDateLine(ref ChatDateMark mark, DateTime local)
    {
        if (mark.IsEquale(local.Month, local.Day)) return false;
        mark.SetDateMMDD(local.Month, local.Day);
        return true;
    }

    /// <summary>The lines a laid-out text of <paramref name="height"/> holds, rounded up.</summary>
    public static int LineCount(float height, float lineHeight) =>
        lineHeight <= 0 ? 1 : Math.Max(1, (int)Math.Ceiling(height / lineHeight - 0.001f));

    /// <summary>
    /// The send check's toast key, or null when the input may go: nothing but blanks is refused with the input
    /// prompt; past 160 characters, past 4 laid-out lines or a control character with "CHAT_TEXT_OVER"; the rule reads
    /// the message as typed and as the bad-word standardisation writes it.
    /// </summary>
    public static string? InputRefusal(string? input, int laidOutLines) => GameUtil.CheckWithStandardBadWord(input, ChatTextRule.Check) switch
    {
        eNicknameCheckResult.InvalidLength => "UI_CHAT_ALLCHAT_INPUT_TEXT",
        eNicknameCheckResult.Success => laidOutLines > ChatTextRule.MaxLines ? "CHAT_TEXT_OVER" : null,
        _ => "CHAT_TEXT_OVER",
    };

    /// <summary>
    /// The channel-change popup's reading of its input: nothing for text that is no whole number, the same-channel
    /// toast (even outside the range), the range toast outside min..max, else the number.
    /// </summary>
    public static (int? channel, string? toast) ChannelInput(string? text, int current, int min, int max)
    {
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number)) return (null, null);
        if (number == current) return (null, "CHAT_CHANNEL_SAME");
        if (number > max || number < min) return (null, "CHAT_CHANNEL_OVER");
        return (number, null);
    }

    /// <summary>The channel id of a number: "N" and its decimal digits, no zeros in front.</summary>
    public static string ChannelId(int number) => "N" + number.ToString(CultureInfo.InvariantCulture);

    /// <summary>The number of a channel id ("N" and digits after the first character); null for anything else.</summary>
    public static int? ChannelNumber(string? channelId) =>
        channelId is { Length: >= 2 } && int.TryParse(channelId.AsSpan(1), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : null;

    /// <summary>
    /// A small line's message cut to fit: its first <paramref name="maxLength"/> characters; when those leave less
    /// than <paramref name="margin"/> free after the sender part, characters come off the end (at most
    /// maxLength − 2 times) until they do, and "..." follows; a text longer than maxLength gets "..." too.
    /// </summary>
    public static string FitSmallLine(string text, int maxLength, float lineWidth, float infoWidth, float margin, Func<string, float> measure)
    {
        text ??= "";
        var desc = text[..Math.Min(maxLength, text.Length)];
        float room = lineWidth - infoWidth;
        if (room <= measure(desc) + margin)
        {
            for (int i = 0; i < maxLength - 2; i++)
            {
                if (desc.Length > 0) desc = desc[..^1];
                if (room > measure(desc) + margin) return desc + "...";
            }
        }
        return maxLength < text.Length ? desc + "..." : desc;
    }

    /// <summary>
    /// A small line's sender part: the colour text alone, or followed by the bracketed name when the tab names its
    /// senders. The name shows as written; a colour the text leaves open is closed after it.
    /// </summary>
    public static string SmallLineInfo(string colorText, string baseText, string? nickname)
    {
        var info = baseText.Length == 0 ? colorText : colorText + "[" + Label.EscapeRichText(GameUtil.GetNickName(nickname)) + "]";
        int open = Count(colorText, "<color"), closed = Count(colorText, "</color>");
        for (int i = closed; i < open; i++) info += "</color>";
        return info;
    }

    private static int Count(string text, string part)
    {
        int n = 0;
        for (int at = text.IndexOf(part, StringComparison.OrdinalIgnoreCase); at >= 0; at = text.IndexOf(part, at + part.Length, StringComparison.OrdinalIgnoreCase)) n++;
        return n;
    }

    /// <summary>The date line's text: the month, "UI_CHAT_MONTH", the day, "UI_CHAT_DAY", numbers without leading zeros.</summary>
    public static string DateText(DateTime local) =>
        local.Month.ToString(CultureInfo.InvariantCulture) + GameUtil.LocalStringText("UI_CHAT_MONTH", "") +
        local.Day.ToString(CultureInfo.InvariantCulture) + GameUtil.LocalStringText("UI_CHAT_DAY", "");

    /// <summary>A message's time of day through "UI_CHAT_OUTPUT_TIME_TEXT" ({0} hour, {1} minute, {2} second).</summary>
    public static string TimeText(DateTime local) =>
        TableTexts.SafeFormat(GameUtil.LocalStringText("UI_CHAT_OUTPUT_TIME_TEXT", "{0:00}:{1:00}"), local.Hour, local.Minute, local.Second);

    /// <summary>The channel label: "UI_CHAT_CHANNEL_MOVE_TEXT" with the number, or the full-channels text without a channel.</summary>
    public static string ChannelText(string? channelId) => channelId is null
        ? GameUtil.LocalStringText(nameof(ResultCode.CHATTING_CHANGE_CHANNEL_NORMAL_MAX_USER_COUNT), "")
        : TableTexts.SafeFormat(GameUtil.LocalStringText("UI_CHAT_CHANNEL_MOVE_TEXT", "CH {0}"), channelId.Replace("N", "", StringComparison.Ordinal));
}
