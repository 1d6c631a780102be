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
/// lone surrogate, no replacement character (what broken text decodes to); something visible, not only
/// blank-looking fillers and marks; and one readable script, so that a look-alike letter of another alphabet (a
/// Cyrillic "е" in a Latin name) cannot pass for another player's name. Latin may go with the scripts written
/// beside it: Han with kana (Japanese), with Bopomofo (Chinese) or with Hangul (Korean). The rule judges the name's
/// <see cref="PlayerTextRule.Normal"/> form, the one the server compares and stores.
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

    /// <summary>
    /// Of the name's normal form: length first (<c>InvalidLength</c>, <c>InvalidOverLength</c>), then the characters
    /// (<c>IncludeSpecialChar</c>).
    /// </summary>
    public static eNicknameCheckResult Check(string? text)
    {
        text = PlayerTextRule.Normal(text);
        if (text.Length < MinLength) return eNicknameCheckResult.InvalidLength;
        if (text.Length > MaxLength) return eNicknameCheckResult.InvalidOverLength;
        bool visible = false;
        var scripts = new ScriptSet();
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                int codePoint = char.ConvertToUtf32(c, text[++i]);
                var wide = CharUnicodeInfo.GetUnicodeCategory(codePoint);
                if (IsNonCharacter(codePoint) || !IsAllowed(wide)) return eNicknameCheckResult.IncludeSpecialChar;
                visible |= IsVisible(wide);
                scripts.Add(codePoint, wide);
                continue;
            }
            if (SpecialChars.Contains(c) || IsNonCharacter(c)) return eNicknameCheckResult.IncludeSpecialChar;
            var category = CharUnicodeInfo.GetUnicodeCategory(c);
            if (!IsAllowed(category)) return eNicknameCheckResult.IncludeSpecialChar;
            visible |= IsVisible(category) && !BlankLetters.Contains(c);
            scripts.Add(c, category);
        }
        if (!scripts.IsOneReadableScript) return eNicknameCheckResult.IncludeSpecialChar;
        return visible ? eNicknameCheckResult.Success : eNicknameCheckResult.IncludeSpecialChar;
    }

    /// <summary>
    /// Whether the name's normal form mixes the letters of two scripts that are not one writing system (a Cyrillic "е"
    /// among Latin letters): the refusal a player is told apart, since it is neither a length nor a symbol.
    /// </summary>
    public static bool MixesScripts(string? text)
    {
        text = PlayerTextRule.Normal(text);
        var scripts = new ScriptSet();
        for (int i = 0; i < text.Length; i++)
        {
            int codePoint = char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]) ? char.ConvertToUtf32(text[i], text[++i]) : text[i];
            scripts.Add(codePoint, CharUnicodeInfo.GetUnicodeCategory(codePoint));
        }
        return !scripts.IsOneReadableScript;
    }

    /// <summary>The scripts of a name's letters; digits, punctuation, symbols and marks belong to every script.</summary>
    private struct ScriptSet
    {
        private const int Latin = 1, Greek = 2, Cyrillic = 4, Armenian = 8, Hebrew = 16, Arabic = 32, Thai = 64, Georgian = 128,
            Hangul = 256, Hiragana = 512, Katakana = 1024, Bopomofo = 2048, Han = 4096, Other = 8192;

        // The mixes of one writing system: Latin with Han and kana, with Han and Bopomofo, or with Han and Hangul.
        private const int Japanese = Latin | Han | Hiragana | Katakana, Chinese = Latin | Han | Bopomofo, Korean = Latin | Han | Hangul;

        private int _seen;
        private int _otherBlock;
        private bool _twoOthers;

        public readonly bool IsOneReadableScript =>
            !_twoOthers && (int.PopCount(_seen) <= 1 || (_seen & ~Japanese) == 0 || (_seen & ~Chinese) == 0 || (_seen & ~Korean) == 0);

        public void Add(int codePoint, UnicodeCategory category)
        {
            if (category is not (UnicodeCategory.UppercaseLetter or UnicodeCategory.LowercaseLetter or UnicodeCategory.TitlecaseLetter
                or UnicodeCategory.ModifierLetter or UnicodeCategory.OtherLetter or UnicodeCategory.LetterNumber)) return;
            int script = ScriptOf(codePoint);
            if (script == Other)
            {
                // A script this table does not name: each 128-point block counts as one, so two unknown ones still differ.
                int block = codePoint >> 7;
                if ((_seen & Other) != 0 && block != _otherBlock) _twoOthers = true;
                _otherBlock = block;
            }
            _seen |= script;
        }

        private static int ScriptOf(int cp) => cp switch
        {
            // The prolonged sound mark and the spacing modifier letters are written with any script.
            0x30FC or 0xFF70 or (>= 0x02B0 and <= 0x02FF) => 0,
            (>= 0x0041 and <= 0x024F) or (>= 0x0250 and <= 0x02AF) or (>= 0x1D00 and <= 0x1DBF) or (>= 0x1E00 and <= 0x1EFF)
                or (>= 0x2C60 and <= 0x2C7F) or (>= 0xA720 and <= 0xA7FF) or (>= 0xAB30 and <= 0xAB6F) or (>= 0xFB00 and <= 0xFB06)
                or (>= 0xFF21 and <= 0xFF3A) or (>= 0xFF41 and <= 0xFF5A) => Latin,
            (>= 0x0370 and <= 0x03FF) or (>= 0x1F00 and <= 0x1FFF) => Greek,
            (>= 0x0400 and <= 0x052F) or (>= 0x1C80 and <= 0x1C8F) or (>= 0x2DE0 and <= 0x2DFF) or (>= 0xA640 and <= 0xA69F) => Cyrillic,
            (>= 0x0530 and <= 0x058F) or (>= 0xFB13 and <= 0xFB17) => Armenian,
            (>= 0x0590 and <= 0x05FF) or (>= 0xFB1D and <= 0xFB4F) => Hebrew,
            (>= 0x0600 and <= 0x06FF) or (>= 0x0750 and <= 0x077F) or (>= 0x08A0 and <= 0x08FF) or (>= 0xFB50 and <= 0xFDFF)
                or (>= 0xFE70 and <= 0xFEFF) => Arabic,
            >= 0x0E00 and <= 0x0E7F => Thai,
            (>= 0x10A0 and <= 0x10FF) or (>= 0x1C90 and <= 0x1CBF) or (>= 0x2D00 and <= 0x2D2F) => Georgian,
            (>= 0x1100 and <= 0x11FF) or (>= 0x3130 and <= 0x318F) or (>= 0xA960 and <= 0xA97F) or (>= 0xAC00 and <= 0xD7FF)
                or (>= 0xFFA0 and <= 0xFFDC) => Hangul,
            >= 0x3040 and <= 0x309F => Hiragana,
            (>= 0x30A0 and <= 0x30FF) or (>= 0x31F0 and <= 0x31FF) or (>= 0xFF66 and <= 0xFF9F) => Katakana,
            (>= 0x3100 and <= 0x312F) or (>= 0x31A0 and <= 0x31BF) => Bopomofo,
            (>= 0x2E80 and <= 0x2FDF) or 0x3005 or 0x3007 or (>= 0x3021 and <= 0x3029) or (>= 0x3038 and <= 0x303B)
                or (>= 0x3400 and <= 0x4DBF) or (>= 0x4E00 and <= 0x9FFF) or (>= 0xF900 and <= 0xFAFF) or (>= 0x20000 and <= 0x3FFFF) => Han,
            _ => Other,
        };
    }

    /// <summary>
    /// Why the server refuses a name under this rule, or null when the rule accepts it; <paramref name="subject"/>
    /// names what was given (a nickname, a guild's name).
    /// </summary>
    public static string? Problem(string? text, string subject = "the nickname") => Check(text) switch
    {
        eNicknameCheckResult.Success => null,
        eNicknameCheckResult.InvalidLength => $"{subject} has fewer than {MinLength} characters",
        eNicknameCheckResult.InvalidOverLength => $"{subject} has more than {MaxLength} characters",
        _ => $"{subject} holds a character names may not use, letters of two scripts, or nothing visible",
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
