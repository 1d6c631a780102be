using System.Globalization;

namespace Q7;

/// <summary>The outcome of a nickname check; the friend search shows one message per failure.</summary>
public enum eNicknameCheckResult
{
    Success = 0,
    InvalidLength = 1,
    InvalidOverLength = 2,
    InvalidTag = 3,
    InvalidFormat = 4,
    IncludeSpecialChar = 5,
}

/// <summary>
/// The one nickname rule of the client and the server: 2 to 10 UTF-16 units; none of the special characters, no
/// blank, control or format character (zero-width joiners and spaces, direction overrides), no non-character or
/// lone surrogate, no replacement character (what broken text decodes to); and something visible, not only
/// blank-looking fillers and marks.
/// </summary>
public static class NicknameRule
{
    public const int MinLength = 2;
    public const int MaxLength = 10;

    /// <summary>The characters a nickname may not hold (the blank among them).</summary>
    public const string SpecialChars = "~!@#$%^&*()=+|\\/:;?\"<>' ";

    // Letters that draw nothing: the Hangul fillers and the blank braille pattern.
    private const string BlankLetters = "\u115F\u1160\u3164\uFFA0\u2800";

    /// <summary>
    /// True when the text holds one of <see cref="SpecialChars"/> other than those in <paramref name="allowed"/>
    /// (the nickname, mail and guild text rules share it).
    /// </summary>
    public static bool HasSpecialChar(string? text, string? allowed)
    {
        if (string.IsNullOrEmpty(text)) return false;
        foreach (char c in text)
            if (SpecialChars.Contains(c) && (string.IsNullOrEmpty(allowed) || !allowed.Contains(c))) return true;
        return false;
    }

    /// <summary>Length first (<c>InvalidLength</c>, <c>InvalidOverLength</c>), then the characters (<c>IncludeSpecialChar</c>).</summary>
    public static eNicknameCheckResult Check(string? text)
    {
        text ??= "";
        if (text.Length < MinLength) return eNicknameCheckResult.InvalidLength;
        if (text.Length > MaxLength) return eNicknameCheckResult.InvalidOverLength;
        bool visible = false;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                int codePoint = char.ConvertToUtf32(c, text[++i]);
                if (IsNonCharacter(codePoint) || !IsAllowed(CharUnicodeInfo.GetUnicodeCategory(codePoint))) return eNicknameCheckResult.IncludeSpecialChar;
                visible |= IsVisible(CharUnicodeInfo.GetUnicodeCategory(codePoint));
                continue;
            }
            if (SpecialChars.Contains(c) || IsNonCharacter(c)) return eNicknameCheckResult.IncludeSpecialChar;
            var category = CharUnicodeInfo.GetUnicodeCategory(c);
            if (!IsAllowed(category)) return eNicknameCheckResult.IncludeSpecialChar;
            visible |= IsVisible(category) && !BlankLetters.Contains(c);
        }
        return visible ? eNicknameCheckResult.Success : eNicknameCheckResult.IncludeSpecialChar;
    }

    /// <summary>Why the server refuses a nickname, or null when the rule accepts it.</summary>
    public static string? Problem(string? text) => Check(text) switch
    {
        eNicknameCheckResult.Success => null,
        eNicknameCheckResult.InvalidLength => $"the nickname has fewer than {MinLength} characters",
        eNicknameCheckResult.InvalidOverLength => $"the nickname has more than {MaxLength} characters",
        _ => "the nickname holds a character names may not use, or nothing visible",
    };

    // Blanks, controls, format characters, lone surrogates, unassigned code points and separators are refused.
    private static bool IsAllowed(UnicodeCategory category) => category is not (UnicodeCategory.SpaceSeparator or UnicodeCategory.LineSeparator
        or UnicodeCategory.ParagraphSeparator or UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.Surrogate
        or UnicodeCategory.OtherNotAssigned);

    // Marks alone draw nothing of their own.
    private static bool IsVisible(UnicodeCategory category) => category is not (UnicodeCategory.NonSpacingMark
        or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark);

    // U+FDD0..U+FDEF, the last two code points of every plane, and U+FFFD, which stands for text that did not decode.
    private static bool IsNonCharacter(int codePoint) => codePoint is >= 0xFDD0 and <= 0xFDEF or 0xFFFD || (codePoint & 0xFFFE) == 0xFFFE;
}
