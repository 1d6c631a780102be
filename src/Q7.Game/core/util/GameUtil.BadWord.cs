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
}
