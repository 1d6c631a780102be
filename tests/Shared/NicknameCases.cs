using System.Text.RegularExpressions;

namespace Q7.Tests.Shared;

/// <summary>
/// The nickname cases that the client's check and the server's requests both judge by the one rule. Names are
/// written with \u escapes (so that a lone surrogate or an invisible character stays readable in a test name)
/// and read with <see cref="Name"/>.
/// </summary>
public static class NicknameCases
{
    public static TheoryData<string, eNicknameCheckResult> All => new()
    {
        { "", eNicknameCheckResult.InvalidLength },
        { "A", eNicknameCheckResult.InvalidLength },
        { "Zh", eNicknameCheckResult.Success },
        { "abcdefghij", eNicknameCheckResult.Success },
        { "abcdefghijk", eNicknameCheckResult.InvalidOverLength },
        { "abcdefghijklm", eNicknameCheckResult.InvalidOverLength },
        { "曹操", eNicknameCheckResult.Success },
        { "여포", eNicknameCheckResult.Success },
        { "[Wei]_1.-", eNicknameCheckResult.Success },
        { "e\\u0301e", eNicknameCheckResult.Success },
        { "\\uD83D\\uDE00Cao", eNicknameCheckResult.Success },
        { "Liu Bei", eNicknameCheckResult.IncludeSpecialChar },
        { " Lu", eNicknameCheckResult.IncludeSpecialChar },
        { "Sun@Quan", eNicknameCheckResult.IncludeSpecialChar },
        { "Lu@aaa", eNicknameCheckResult.IncludeSpecialChar },
        { "a'b", eNicknameCheckResult.IncludeSpecialChar },
        { "tab\\there", eNicknameCheckResult.IncludeSpecialChar },
        { "Cao\\u00A0Cao", eNicknameCheckResult.IncludeSpecialChar },
        { "Cao\\u3000", eNicknameCheckResult.IncludeSpecialChar },
        { "Cao\\u0007", eNicknameCheckResult.IncludeSpecialChar },
        // zero-width space, non-joiner and joiner, word joiner, byte-order mark, soft hyphen
        { "Cao\\u200BCao", eNicknameCheckResult.IncludeSpecialChar },
        { "Cao\\u200CCao", eNicknameCheckResult.IncludeSpecialChar },
        { "Cao\\u200DCao", eNicknameCheckResult.IncludeSpecialChar },
        { "Cao\\u2060Cao", eNicknameCheckResult.IncludeSpecialChar },
        { "\\uFEFFCao", eNicknameCheckResult.IncludeSpecialChar },
        { "Cao\\u00ADCao", eNicknameCheckResult.IncludeSpecialChar },
        // direction overrides, embeddings and isolates
        { "\\u202EoaC", eNicknameCheckResult.IncludeSpecialChar },
        { "Cao\\u202A", eNicknameCheckResult.IncludeSpecialChar },
        { "Cao\\u2066Cao", eNicknameCheckResult.IncludeSpecialChar },
        { "Cao\\u200F", eNicknameCheckResult.IncludeSpecialChar },
        // non-characters, a lone surrogate, the replacement character
        { "Cao\\uFDD0", eNicknameCheckResult.IncludeSpecialChar },
        { "Cao\\uFFFF", eNicknameCheckResult.IncludeSpecialChar },
        { "Cao\\uDBBF\\uDFFE", eNicknameCheckResult.IncludeSpecialChar },
        { "Cao\\uD800", eNicknameCheckResult.IncludeSpecialChar },
        { "Cao\\uFFFD", eNicknameCheckResult.IncludeSpecialChar },
        // blank once the invisible is taken away: fillers, a blank braille pattern, marks without a letter
        { "\\u3164\\u3164", eNicknameCheckResult.IncludeSpecialChar },
        { "\\u115F\\u1160", eNicknameCheckResult.IncludeSpecialChar },
        { "\\u2800\\u2800", eNicknameCheckResult.IncludeSpecialChar },
        { "\\u0301\\u0301", eNicknameCheckResult.IncludeSpecialChar },
        // one readable script: a look-alike letter of another alphabet is refused, the scripts of one writing system go together
        { "T\\u0435ster", eNicknameCheckResult.IncludeSpecialChar },
        { "Zh\\u03BFu", eNicknameCheckResult.IncludeSpecialChar },
        { "\\u0414\\u0438\\u043C\\u0430\\u03A9", eNicknameCheckResult.IncludeSpecialChar },
        { "여포ひら", eNicknameCheckResult.IncludeSpecialChar },
        { "\\u0414\\u0438\\u043C\\u0430_99", eNicknameCheckResult.Success },
        { "曹操Cao", eNicknameCheckResult.Success },
        { "さくら曹カタ", eNicknameCheckResult.Success },
        { "ラーメン", eNicknameCheckResult.Success },
        { "曹ㄅLi", eNicknameCheckResult.Success },
        { "여포Lu", eNicknameCheckResult.Success },
        { "Caf\\u00E9\\u1EA0", eNicknameCheckResult.Success },
        // judged in the normal form: a ligature or a full-width letter counts as its letters, a full-width at sign is the tag marker
        { "\\uFB01sh", eNicknameCheckResult.Success },
        { "\\uFF21\\uFF4C\\uFF49\\uFF43\\uFF45", eNicknameCheckResult.Success },
        { "\\uFB03\\uFB03\\uFB03\\uFB03", eNicknameCheckResult.InvalidOverLength },
        { "Lu\\uFF20aaa", eNicknameCheckResult.IncludeSpecialChar },
        { "Lu\\uFE6Baaa", eNicknameCheckResult.IncludeSpecialChar },
    };

    /// <summary>
    /// Two spellings that look the same and are one name: the first as a player typed it, the second as another
    /// holder typed it, and the form both are stored in.
    /// </summary>
    public static TheoryData<string, string, string> LookAlikes => new()
    {
        // "José", composed and decomposed
        { "Jos\\u00E9", "Jose\\u0301", "Jos\\u00E9" },
        // full-width letters and plain ones
        { "\\uFF21\\uFF4C\\uFF49\\uFF43\\uFF45", "Alice", "Alice" },
        // a ligature and its letters
        { "\\uFB01sh", "fish", "fish" },
        // Korean syllables composed, and written in conjoining letters
        { "\\uC5EC\\uD3EC", "\\u110B\\u1167\\u1111\\u1169", "\\uC5EC\\uD3EC" },
        // compatibility letters of Hangul, which compose into the same syllable
        { "\\uAC00\\uB098", "\\u3131\\u314F\\u3134\\u314F", "\\uAC00\\uB098" },
    };

    /// <summary>The name a case stands for.</summary>
    public static string Name(string escaped) => Regex.Unescape(escaped);
}
