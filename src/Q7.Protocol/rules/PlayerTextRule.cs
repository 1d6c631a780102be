using System.Globalization;

namespace Q7;

/// <summary>The limits of one kind of text a player sets: the least and most UTF-16 units, and the most lines.</summary>
public readonly record struct PlayerTextLimits(int MinLength, int MaxLength, int MaxLines);

/// <summary>
/// The one rule of every text a player sets and others read (chat, mail, the profile's introduction, the guild's
/// notice, the nickname), for the client's check and the server's: no control character but the line break (and, in a
/// text of more than one line, the tab and the carriage return), no direction control (an override such as U+202E would
/// show the rest of the line, and what follows it, reversed), no invisible format character (a zero-width space or
/// joiner, the byte-order mark: they make two texts that look the same differ), no lone surrogate; at most the kind's
/// length and lines; at least its least length once trimmed of blanks, and something visible unless the text is empty
/// and may be. A name is compared and stored in its one <see cref="Normal"/> form.
/// </summary>
public static class PlayerTextRule
{
    /// <summary>A chat message: 1 to 160 units on up to 4 lines.</summary>
    public static readonly PlayerTextLimits Chat = new(1, 160, 4);
    /// <summary>The profile's introduction, in its one-line field; the least length is the system value's.</summary>
    public const int IntroMaxLength = 60;
    public const string IntroMinKey = "PROFILE_INTRODUCE_TEXT_MIN";
    /// <summary>The guild's notice, in its box of six lines.</summary>
    public static readonly PlayerTextLimits GuildNotice = new(2, 200, 6);

    public static PlayerTextLimits Intro(int minLength) => new(Math.Max(0, minLength), IntroMaxLength, 1);

    /// <summary>The marks, embeddings, overrides and isolates that change the direction text is shown in.</summary>
    public static bool IsDirectionControl(char c) => c is '\u061C' or '\u200E' or '\u200F' or (>= '\u202A' and <= '\u202E') or (>= '\u2066' and <= '\u2069');

    /// <summary>
    /// The invisible format characters: zero-width spaces, joiners and non-joiners, the word joiner, the byte-order
    /// mark, the soft hyphen and the rest of their category (direction controls among them).
    /// </summary>
    public static bool IsInvisible(char c) => char.GetUnicodeCategory(c) == UnicodeCategory.Format;

    /// <summary>
    /// The one form a name is compared and stored in: Unicode's compatibility composition (NFKC), so that a composed
    /// and a decomposed "é", full-width and plain letters, a ligature and its letters, and conjoining and composed
    /// Korean syllables are one name. A text that cannot be normalised (a lone surrogate) is given back as it is, for
    /// the rule to refuse.
    /// </summary>
    public static string Normal(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        try
        {
            return UnicodeNormalForm.Compatibility(text);
        }
        catch (ArgumentException)
        {
            return text;
        }
    }

    /// <summary>
    /// <c>Success</c>; <c>InvalidLength</c> (too short, or nothing but blanks); <c>InvalidOverLength</c> (too long or
    /// too many lines); <c>InvalidFormat</c> (a control character, a direction control, an invisible format character
    /// or a lone surrogate).
    /// </summary>
    public static eNicknameCheckResult Check(string? text, PlayerTextLimits limits)
    {
        text ??= "";
        bool multiLine = limits.MaxLines > 1;
        int lines = 1;
        bool visible = false;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                visible = true;
                i++;
                continue;
            }
            if (char.IsSurrogate(c)) return eNicknameCheckResult.InvalidFormat;
            if (c == '\n') lines++;
            else if (char.IsControl(c) && !(multiLine && c is '\t' or '\r')) return eNicknameCheckResult.InvalidFormat;
            else if (IsDirectionControl(c) || IsInvisible(c)) return eNicknameCheckResult.InvalidFormat;
            else if (!IsBlank(c)) visible = true;
        }
        if (text.Length == 0 ? limits.MinLength > 0 : !visible || text.Trim().Length < limits.MinLength) return eNicknameCheckResult.InvalidLength;
        if (text.Length > limits.MaxLength || lines > limits.MaxLines) return eNicknameCheckResult.InvalidOverLength;
        return eNicknameCheckResult.Success;
    }

    /// <summary>White space and the fillers that show as nothing.</summary>
    private static bool IsBlank(char c) =>
        char.IsWhiteSpace(c) || c is '\u115F' or '\u1160' or '\u3164' or '\uFFA0' or '\u2800';
}
