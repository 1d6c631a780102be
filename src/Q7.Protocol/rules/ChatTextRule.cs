namespace Q7;

/// <summary>
/// The one rule of a chat message, for the client's send check and the server's: the text sent is the input
/// trimmed of blanks at both ends (every Unicode white space, the separators among them), and it must hold
/// something; the input may be at most <see cref="MaxLength"/> UTF-16 units on at most <see cref="MaxLines"/>
/// lines, with no control character but the line break and no direction control (an override such as U+202E
/// would show the rest of the line, and the next speaker's name, reversed).
/// </summary>
public static class ChatTextRule
{
    public const int MaxLength = 160;
    public const int MaxLines = 4;

    /// <summary>What a message of <paramref name="text"/> sends: empty when it holds only blanks.</summary>
    public static string Trimmed(string? text) => (text ?? "").Trim();

    /// <summary>The marks, embeddings, overrides and isolates that change the direction text is shown in.</summary>
    public static bool IsDirectionControl(char c) => c is '\u061C' or '\u200E' or '\u200F' or (>= '\u202A' and <= '\u202E') or (>= '\u2066' and <= '\u2069');

    /// <summary><c>Success</c>, <c>InvalidLength</c> (nothing but blanks), <c>InvalidOverLength</c> (too long or too many lines) or <c>InvalidFormat</c> (a control character or direction control).</summary>
    public static eNicknameCheckResult Check(string? text)
    {
        text ??= "";
        if (Trimmed(text).Length == 0) return eNicknameCheckResult.InvalidLength;
        if (text.Length > MaxLength) return eNicknameCheckResult.InvalidOverLength;
        int lines = 1;
        foreach (var c in text)
        {
            if (c == '\n') lines++;
            else if (char.IsControl(c) || IsDirectionControl(c)) return eNicknameCheckResult.InvalidFormat;
        }
        return lines > MaxLines ? eNicknameCheckResult.InvalidOverLength : eNicknameCheckResult.Success;
    }
}
