using System.Text;
using Q7.Engine;

namespace Q7.Game.Tables;

/// <summary>
/// Texts shown to the player, by upper-case key. A key appears once: a repeated key fails the load.
/// </summary>
public class StringTable : JsonTable<string, sStringTableData>
{
    public const string NoLanguageText = "No SystemLanguage";
    public const string MissingKeyText = "_dictionary.ContainsKey(key_) == false";

    public StringTable(string fileName) : base(fileName) { }

    /// <summary>Korean postpositions: the form after a final consonant, a slash, the form after a vowel.</summary>
    public List<string> PostpositionPairs { get; } = ["은/는", "을/를", "이/가", "과/와"];

    public override void SetData(sStringTableData row) => AddUnique(row);

    /// <summary>The text of a key in the current language (<see cref="DataManager.LanguageType"/>).</summary>
    public string GetLocalString(string? key, string? defaultText) => GetLocalString(key, DataManager.LanguageType, defaultText);

    /// <summary>
    /// The row's text when the language is traditional Chinese, "No SystemLanguage" in any other language;
    /// for a missing key the default, or a fixed marker text when the default is empty.
    /// </summary>
    public string GetLocalString(string? key, SystemLanguage language, string? defaultText)
    {
        if (string.IsNullOrEmpty(key)) return string.IsNullOrEmpty(defaultText) ? "" : defaultText;
        if (GetData(key, out var row)) return language == SystemLanguage.ChineseTraditional ? row.TW ?? "" : NoLanguageText;
        return string.IsNullOrEmpty(defaultText) ? MissingKeyText : defaultText;
    }

    /// <summary>The text of a key, or null (logged) when the table has no such key.</summary>
    public new string? this[string key]
    {
        get
        {
            if (ContainsKey(key)) return GetLocalString(key, "");
            Log.Error("string key: \"" + key + "\" !!! NOT FOUND !!!");
            return null;
        }
    }

    /// <summary>
    /// While the language is Korean, replaces each "을/를"-style pair by the form that fits the syllable
    /// before it (the first form after a final consonant, the second after a vowel).
    /// </summary>
    public string ConvertKoreanPostpos(string text)
    {
        if (DataManager.LanguageType != SystemLanguage.Korean || string.IsNullOrEmpty(text)) return text;
        foreach (var pair in PostpositionPairs)
        {
            if (!text.Contains(pair, StringComparison.Ordinal)) continue;
            var pieces = text.Split(pair, StringSplitOptions.RemoveEmptyEntries);
            var sb = new StringBuilder(text.Length);
            for (int j = 0; j < pieces.Length; j++)
            {
                var piece = pieces[j];
                sb.Append(piece);
                if (j == pieces.Length - 1) break;
                int remainder = (LastSyllable(piece) - 0xAC00) % 28;
                sb.Append(remainder != 0 ? pair[0] : pair[2]);
            }
            text = sb.ToString();
        }
        return text;
    }

    // The character that decides the form: the last one that is neither a blank nor ")".
    private static char LastSyllable(string piece)
    {
        for (int i = piece.Length - 1; i >= 0; i--)
            if (piece[i] is not (' ' or ')')) return piece[i];
        return piece[0];
    }
}
