using System.Text;

namespace Q7;

/// <summary>
/// Unicode's compatibility normal form (NFKC) from the tables of <see cref="NormalFormTables"/>: the game runs with
/// invariant globalisation, where the runtime's own normalisation leaves every non-ASCII text as it is.
/// </summary>
public static class UnicodeNormalForm
{
    private const int SBase = 0xAC00, LBase = 0x1100, VBase = 0x1161, TBase = 0x11A7, LCount = 19, VCount = 21, TCount = 28,
        NCount = VCount * TCount, SCount = LCount * NCount;

    private static readonly Lazy<Dictionary<int, int>> s_decomposed = new(() =>
        NormalFormTables.DecomposedKeys.Select((key, i) => (key, i)).ToDictionary(p => p.key, p => p.i));
    private static readonly Lazy<Dictionary<int, byte>> s_classes = new(() =>
        NormalFormTables.CombiningKeys.Select((key, i) => (key, i)).ToDictionary(p => p.key, p => NormalFormTables.CombiningClasses[p.i]));
    private static readonly Lazy<Dictionary<(int, int), int>> s_pairs = new(() =>
    {
        var pairs = new Dictionary<(int, int), int>();
        var c = NormalFormTables.Compositions;
        for (int i = 0; i + 2 < c.Length; i += 3) pairs[(c[i], c[i + 1])] = c[i + 2];
        return pairs;
    });

    /// <summary>The text in the compatibility normal form; <see cref="ArgumentException"/> for a lone surrogate.</summary>
    public static string Compatibility(string text)
    {
        bool plain = true;
        foreach (char ch in text)
            if (ch >= '\u00A0') { plain = false; break; }
        if (plain) return text;

        var points = new List<int>(text.Length + 8);
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) cp = char.ConvertToUtf32(text[i], text[++i]);
            else if (char.IsSurrogate(text[i])) throw new ArgumentException($"a lone surrogate at {i}", nameof(text));
            Decompose(cp, points);
        }
        Reorder(points);
        Compose(points);
        var result = new StringBuilder(points.Count);
        foreach (int cp in points) result.Append(char.ConvertFromUtf32(cp));
        return result.ToString();
    }

    private static void Decompose(int cp, List<int> into)
    {
        if (cp is >= SBase and < SBase + SCount)
        {
            int s = cp - SBase;
            into.Add(LBase + s / NCount);
            into.Add(VBase + s % NCount / TCount);
            if (s % TCount != 0) into.Add(TBase + s % TCount);
            return;
        }
        if (!s_decomposed.Value.TryGetValue(cp, out int index))
        {
            into.Add(cp);
            return;
        }
        for (int k = NormalFormTables.DecompositionStarts[index]; k < NormalFormTables.DecompositionStarts[index + 1]; k++)
            into.Add(NormalFormTables.Decompositions[k]);
    }

    private static int ClassOf(int cp) => s_classes.Value.TryGetValue(cp, out byte c) ? c : 0;

    /// <summary>Marks after a starter in the order of their classes, marks of one class as they came.</summary>
    private static void Reorder(List<int> points)
    {
        for (int i = 1; i < points.Count; i++)
        {
            int c = ClassOf(points[i]);
            if (c == 0) continue;
            for (int j = i; j > 0 && ClassOf(points[j - 1]) > c; j--) (points[j - 1], points[j]) = (points[j], points[j - 1]);
        }
    }

    private static int Composite(int first, int second)
    {
        if (first is >= LBase and < LBase + LCount && second is >= VBase and < VBase + VCount)
            return SBase + ((first - LBase) * VCount + second - VBase) * TCount;
        if (first is >= SBase and < SBase + SCount && (first - SBase) % TCount == 0 && second is > TBase and < TBase + TCount)
            return first + second - TBase;
        return s_pairs.Value.TryGetValue((first, second), out int composite) ? composite : -1;
    }

    /// <summary>Each mark or letter that is not blocked from the starter before it and forms a pair with it joins it.</summary>
    private static void Compose(List<int> points)
    {
        if (points.Count < 2) return;
        int starterAt = 0, starter = points[0];
        int lastClass = ClassOf(starter) == 0 ? 0 : 256;
        int kept = 1;
        for (int i = 1; i < points.Count; i++)
        {
            int cp = points[i], c = ClassOf(cp);
            int composite = Composite(starter, cp);
            if (composite >= 0 && (lastClass < c || lastClass == 0))
            {
                points[starterAt] = starter = composite;
                continue;
            }
            if (c == 0)
            {
                starterAt = kept;
                starter = cp;
            }
            lastClass = c;
            points[kept++] = cp;
        }
        points.RemoveRange(kept, points.Count - kept);
    }
}
