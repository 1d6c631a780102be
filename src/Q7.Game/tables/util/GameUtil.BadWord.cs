using System.Text;

namespace Q7.Game.Core;
/// <summary>One piece of a standardised text: where it stands, its length and the text it replaced.</summary>
public readonly record struct BadWordRestoreEntry(int startIndex, int length, string value);

/// <summary>A match of a mapping row in a text, before the standardised text is built.</summary>
public readonly record struct BadWordReplacement(int startIndex, int length, string orinValue, string resultValue);

public static partial class GameUtil
{
    /// <summary>
    /// The text with every sequence of the bad-word mapping table replaced by its standard form, longer
    /// sequences first; <paramref name="restoreStack"/> records each piece written so that
    /// <see cref="DecodeStandardBadWord"/> can give the player's own writing back.
    /// </summary>
    public static string EncodeStandardBadWord(string? text, out Stack<BadWordRestoreEntry> restoreStack) =>
        EncodeStandardBadWord(text, GetSortedBadWordMappings(), out restoreStack);

    public static string EncodeStandardBadWord(string? text) => EncodeStandardBadWord(text, out _);

    /// <summary>
    /// A player-text rule (the nickname's, the chat's) as the bad-word test reads a text: the text as typed, and when
    /// that passes, its standardised form, so a look-alike way of writing what the rule refuses is refused too. The text
    /// sent is always the player's own: nothing is starred, so nothing of it changes.
    /// </summary>
    public static eNicknameCheckResult CheckWithStandardBadWord(string? text, Func<string?, eNicknameCheckResult> rule)
    {
        var asTyped = rule(text);
        // Outside a game host (a tool, a rule's own test) no table is loaded, so the standard form is the text itself.
        if (asTyped != eNicknameCheckResult.Success || Q7.Engine.EngineHost.Current is null) return asTyped;
        var standard = EncodeStandardBadWord(text);
        return standard == (text ?? "") ? asTyped : rule(standard);
    }

    internal static string EncodeStandardBadWord(string? text, IReadOnlyList<sBadWordMappingData> sortedMappings, out Stack<BadWordRestoreEntry> restoreStack)
    {
        restoreStack = new Stack<BadWordRestoreEntry>();
        if (string.IsNullOrEmpty(text)) return "";

        var covered = new bool[text.Length];
        var replacements = new Dictionary<int, BadWordReplacement>();
        foreach (var mapping in sortedMappings)
        {
            var input = mapping.IN_PUT;
            if (string.IsNullOrEmpty(input)) continue;
            for (int k = 0; k <= text.Length - input.Length;)
            {
                if (covered[k] || string.CompareOrdinal(text, k, input, 0, input.Length) != 0)
                {
                    k++;
                    continue;
                }
                replacements[k] = new BadWordReplacement(k, input.Length, input, mapping.OUT_PUT ?? "");
                Array.Fill(covered, true, k, input.Length);
                k += input.Length;
            }
        }

        var result = new StringBuilder(text.Length);
        for (int k = 0; k < text.Length;)
        {
            if (replacements.TryGetValue(k, out var r))
            {
                result.Append(r.resultValue);
                restoreStack.Push(new BadWordRestoreEntry(result.Length - r.resultValue.Length, r.resultValue.Length, r.orinValue));
                k += r.length;
            }
            else
            {
                result.Append(text[k]);
                restoreStack.Push(new BadWordRestoreEntry(result.Length - 1, 1, text[k].ToString()));
                k++;
            }
        }
        return result.ToString();
    }

    /// <summary>
    /// Gives back the player's writing in a standardised text that a filter may have starred out: every piece
    /// that holds no "*" becomes the text it replaced. A piece that lies outside <paramref name="processed"/>
    /// (a text of another length than the standardised one) is left alone.
    /// </summary>
    public static string DecodeStandardBadWord(string? processed, Stack<BadWordRestoreEntry>? restoreStack)
    {
        if (restoreStack is null || restoreStack.Count == 0 || string.IsNullOrEmpty(processed)) return "";
        var copy = new StringBuilder(processed);
        // The stack enumerates from the last pushed piece, so replacing never shifts a piece still to come.
        foreach (var entry in restoreStack)
        {
            if (entry.startIndex < 0 || entry.length < 0 || entry.startIndex + entry.length > copy.Length) continue;
            var piece = copy.ToString(entry.startIndex, entry.length);
            if (piece.Contains('*')) continue;
            copy.Remove(entry.startIndex, entry.length).Insert(entry.startIndex, entry.value);
        }
        return copy.ToString();
    }

    /// <summary>
    /// The letters and decimal digits of the standardised <paramref name="text"/>, joined: the form a bad-word test reads,
    /// blind to what a player puts between the letters. <paramref name="template"/> is the standardised text with each run
    /// of letters and digits replaced by "{n}" (runs counted from 0), <paramref name="runLengths"/> the runs' lengths in
    /// order, and <paramref name="restoreStack"/> the standardisation's pieces, so the checked text can be put back.
    /// The Japanese and half-width marks that are written between words count as separators.
    /// </summary>
    public static string ConvertCheckableBadwordMessageString(string? text, out string template, out List<int> runLengths, out Stack<BadWordRestoreEntry> restoreStack) =>
        ConvertCheckableBadwordMessageString(text, GetSortedBadWordMappings(), out template, out runLengths, out restoreStack);

    internal static string ConvertCheckableBadwordMessageString(string? text, IReadOnlyList<sBadWordMappingData> sortedMappings, out string template,
        out List<int> runLengths, out Stack<BadWordRestoreEntry> restoreStack)
    {
        template = "";
        runLengths = new List<int>();
        restoreStack = new Stack<BadWordRestoreEntry>();
        if (string.IsNullOrEmpty(text)) return "";

        var standard = EncodeStandardBadWord(text, sortedMappings, out restoreStack);
        var letters = new StringBuilder(standard.Length);
        var shape = new StringBuilder(standard.Length);
        int run = 0, runs = 0;
        foreach (char c in standard)
        {
            if (IsCheckableLetter(c))
            {
                if (run++ == 0) shape.Append('{').Append(runs++.ToString(System.Globalization.CultureInfo.InvariantCulture)).Append('}');
                letters.Append(c);
                continue;
            }
            if (run > 0) runLengths.Add(run);
            run = 0;
            shape.Append(c);
        }
        if (run > 0) runLengths.Add(run);
        template = shape.ToString();
        return letters.ToString();
    }

    private static bool IsCheckableLetter(char c)
    {
        if (c is '\u3001' or '\u3002' or '\u300C' or '\u300D' or '\u309B' or '\u309C' or '\u30FB' or '\u30FC'
            or (>= '\uFF61' and <= '\uFF65') or '\uFF70' or '\uFF9E' or '\uFF9F') return false;
        return char.GetUnicodeCategory(c) is System.Globalization.UnicodeCategory.UppercaseLetter or System.Globalization.UnicodeCategory.LowercaseLetter
            or System.Globalization.UnicodeCategory.TitlecaseLetter or System.Globalization.UnicodeCategory.ModifierLetter
            or System.Globalization.UnicodeCategory.OtherLetter or System.Globalization.UnicodeCategory.DecimalDigitNumber;
    }
}
