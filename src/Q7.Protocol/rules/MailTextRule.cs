namespace Q7;

/// <summary>
/// A mail's title and body under <see cref="PlayerTextRule"/>: at least <see cref="MinLength"/> UTF-16 units with
/// something other than blanks, at most the system value's limit ("MAIL_TITLE_COUNT", "MAIL_TEXT_COUNT").
/// </summary>
public static class MailTextRule
{
    public const int MinLength = 2;
    public const string TitleLimitKey = "MAIL_TITLE_COUNT";
    public const string TextLimitKey = "MAIL_TEXT_COUNT";
    /// <summary>The limits when the system values name none.</summary>
    public const int DefaultTitleLimit = 20, DefaultTextLimit = 200;

    /// <summary>A body's lines; a title has one.</summary>
    public const int MaxBodyLines = 20;

    /// <summary><see cref="PlayerTextRule.Check"/> with a title's limits (one line) or a body's.</summary>
    public static eNicknameCheckResult Check(string? text, int maxLength, bool multiLine) =>
        PlayerTextRule.Check(text, new PlayerTextLimits(MinLength, maxLength > 0 ? maxLength : int.MaxValue, multiLine ? MaxBodyLines : 1));
}
