namespace Q7;

/// <summary>
/// The one length rule of a mail's title and body, for the client's send check and the server's: at least
/// <see cref="MinLength"/> UTF-16 units with something other than blanks, at most the system value's limit
/// ("MAIL_TITLE_COUNT", "MAIL_TEXT_COUNT"). Any character may be written, spaces and punctuation among them,
/// except control characters other than line breaks and tabs in the body, and direction controls
/// (<see cref="ChatTextRule.IsDirectionControl"/>), which would show the text and what follows it reversed.
/// </summary>
public static class MailTextRule
{
    public const int MinLength = 2;
    public const string TitleLimitKey = "MAIL_TITLE_COUNT";
    public const string TextLimitKey = "MAIL_TEXT_COUNT";
    /// <summary>The limits when the system values name none.</summary>
    public const int DefaultTitleLimit = 20, DefaultTextLimit = 200;

    /// <summary><c>Success</c>, <c>InvalidLength</c> (too short or only blanks), <c>InvalidOverLength</c> or <c>InvalidFormat</c> (a control character or direction control).</summary>
    public static eNicknameCheckResult Check(string? text, int maxLength, bool multiLine)
    {
        text ??= "";
        if (text.Length < MinLength || string.IsNullOrWhiteSpace(text)) return eNicknameCheckResult.InvalidLength;
        if (maxLength > 0 && text.Length > maxLength) return eNicknameCheckResult.InvalidOverLength;
        foreach (var c in text)
            if ((char.IsControl(c) && !(multiLine && c is '\n' or '\r' or '\t')) || ChatTextRule.IsDirectionControl(c)) return eNicknameCheckResult.InvalidFormat;
        return eNicknameCheckResult.Success;
    }
}
