using System.Globalization;
using System.Numerics;
using System.Text;

namespace Q7.Engine;

/// <summary>
/// Reads the rich-text tags the interface supports: &lt;b&gt;, &lt;i&gt; (read, drawn upright),
/// &lt;color=#RRGGBB[AA]&gt; or a colour name, &lt;size=N&gt; (absolute, +N, -N or N%), each closed by its
/// end tag; &lt;noparse&gt; up to its end tag is text as written. Anything else that looks like a tag stays as text,
/// as do tags left open at the end.
/// </summary>
internal static class RichTextParser
{
    private static readonly Dictionary<string, Color> s_names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["black"] = Color.Black, ["white"] = Color.White, ["red"] = Color.Red, ["green"] = Color.FromBytes(0, 128, 0),
        ["lime"] = Color.Green, ["blue"] = Color.Blue, ["yellow"] = Color.FromBytes(255, 255, 0), ["cyan"] = Color.FromBytes(0, 255, 255),
        ["aqua"] = Color.FromBytes(0, 255, 255), ["magenta"] = Color.FromBytes(255, 0, 255), ["grey"] = Color.FromBytes(128, 128, 128),
        ["gray"] = Color.FromBytes(128, 128, 128), ["orange"] = Color.FromBytes(255, 165, 0), ["purple"] = Color.FromBytes(128, 0, 128),
        ["brown"] = Color.FromBytes(165, 42, 42), ["silver"] = Color.FromBytes(192, 192, 192), ["maroon"] = Color.FromBytes(128, 0, 0),
        ["navy"] = Color.FromBytes(0, 0, 128), ["olive"] = Color.FromBytes(128, 128, 0), ["teal"] = Color.FromBytes(0, 128, 128),
    };

    /// <summary>Splits <paramref name="source"/> into plain characters and spans of one style.</summary>
    public static string Parse(string source, bool rich, float baseSize, bool baseBold, List<TextSpan> spans)
    {
        spans.Clear();
        if (!rich || source.IndexOf('<') < 0)
        {
            if (source.Length > 0) spans.Add(new TextSpan(0, source.Length, baseSize, baseBold, null));
            return source;
        }
        var text = new StringBuilder(source.Length);
        var sizes = new Stack<float>();
        var colors = new Stack<Color>();
        int bold = 0, italic = 0;
        int spanStart = 0;
        void Flush()
        {
            if (text.Length > spanStart)
                spans.Add(new TextSpan(spanStart, text.Length - spanStart, sizes.Count > 0 ? sizes.Peek() : baseSize, baseBold || bold > 0, colors.Count > 0 ? colors.Peek() : null));
            spanStart = text.Length;
        }
        int i = 0;
        while (i < source.Length)
        {
            char ch = source[i];
            if (ch == '<' && source.AsSpan(i).StartsWith(NoParseOpen, StringComparison.OrdinalIgnoreCase))
            {
                int end = source.IndexOf(NoParseClose, i + NoParseOpen.Length, StringComparison.OrdinalIgnoreCase);
                if (end > 0)
                {
                    text.Append(source, i + NoParseOpen.Length, end - i - NoParseOpen.Length);
                    i = end + NoParseClose.Length;
                    continue;
                }
            }
            if (ch == '<')
            {
                int close = source.IndexOf('>', i + 1);
                if (close > i && TryTag(source.AsSpan(i + 1, close - i - 1), sizes.Count > 0 ? sizes.Peek() : baseSize, out var tag))
                {
                    bool applies = tag.Kind switch
                    {
                        TagKind.BoldEnd => bold > 0,
                        TagKind.ItalicEnd => italic > 0,
                        TagKind.ColorEnd => colors.Count > 0,
                        TagKind.SizeEnd => sizes.Count > 0,
                        // An opening tag counts only when its end tag follows.
                        TagKind.Bold => source.IndexOf("</b>", close, StringComparison.OrdinalIgnoreCase) > 0,
                        TagKind.Italic => source.IndexOf("</i>", close, StringComparison.OrdinalIgnoreCase) > 0,
                        TagKind.Color => source.IndexOf("</color>", close, StringComparison.OrdinalIgnoreCase) > 0,
                        TagKind.Size => source.IndexOf("</size>", close, StringComparison.OrdinalIgnoreCase) > 0,
                        _ => true,
                    };
                    if (applies)
                    {
                        Flush();
                        switch (tag.Kind)
                        {
                            case TagKind.Bold: bold++; break;
                            case TagKind.BoldEnd: bold--; break;
                            case TagKind.Italic: italic++; break;
                            case TagKind.ItalicEnd: italic--; break;
                            case TagKind.Color: colors.Push(tag.Color); break;
                            case TagKind.ColorEnd: colors.Pop(); break;
                            case TagKind.Size: sizes.Push(tag.Size); break;
                            case TagKind.SizeEnd: sizes.Pop(); break;
                        }
                        i = close + 1;
                        continue;
                    }
                }
            }
            text.Append(ch);
            i++;
        }
        Flush();
        return text.ToString();
    }

    public const string NoParseOpen = "<noparse>", NoParseClose = "</noparse>";

    /// <summary>
    /// <paramref name="text"/> as a part of a rich text that shows every character as written: wrapped in
    /// &lt;noparse&gt;, an end tag inside it split so that it closes nothing.
    /// </summary>
    public static string Escape(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        if (text.IndexOf('<') < 0) return text;
        // "<" + end tag + "<noparse>" + "/noparse>" reads back as the end tag's own characters.
        var escaped = new StringBuilder(text.Length + 32).Append(NoParseOpen);
        int from = 0;
        for (int at; (at = text.IndexOf(NoParseClose, from, StringComparison.OrdinalIgnoreCase)) >= 0; from = at + NoParseClose.Length)
            escaped.Append(text, from, at - from).Append('<').Append(NoParseClose).Append(NoParseOpen).Append(text, at + 1, NoParseClose.Length - 1);
        return escaped.Append(text, from, text.Length - from).Append(NoParseClose).ToString();
    }

    private enum TagKind { Bold, BoldEnd, Italic, ItalicEnd, Color, ColorEnd, Size, SizeEnd }

    private readonly record struct Tag(TagKind Kind, Color Color = default, float Size = 0);

    private static bool TryTag(ReadOnlySpan<char> body, float currentSize, out Tag tag)
    {
        tag = default;
        var b = body.Trim();
        if (b.Equals("b", StringComparison.OrdinalIgnoreCase)) { tag = new Tag(TagKind.Bold); return true; }
        if (b.Equals("/b", StringComparison.OrdinalIgnoreCase)) { tag = new Tag(TagKind.BoldEnd); return true; }
        if (b.Equals("i", StringComparison.OrdinalIgnoreCase)) { tag = new Tag(TagKind.Italic); return true; }
        if (b.Equals("/i", StringComparison.OrdinalIgnoreCase)) { tag = new Tag(TagKind.ItalicEnd); return true; }
        if (b.Equals("/color", StringComparison.OrdinalIgnoreCase)) { tag = new Tag(TagKind.ColorEnd); return true; }
        if (b.Equals("/size", StringComparison.OrdinalIgnoreCase)) { tag = new Tag(TagKind.SizeEnd); return true; }
        int eq = b.IndexOf('=');
        if (eq <= 0) return false;
        var name = b[..eq].Trim();
        var value = b[(eq + 1)..].Trim().Trim('"').Trim('\'');
        if (name.Equals("color", StringComparison.OrdinalIgnoreCase))
        {
            var v = value.ToString();
            if (v.StartsWith('#') && Color.TryParseHex(v, out var c)) { tag = new Tag(TagKind.Color, c); return true; }
            if (s_names.TryGetValue(v, out c)) { tag = new Tag(TagKind.Color, c); return true; }
            return false;
        }
        if (name.Equals("size", StringComparison.OrdinalIgnoreCase))
        {
            float size;
            if (value.EndsWith("%"))
            {
                if (!float.TryParse(value[..^1], NumberStyles.Float, CultureInfo.InvariantCulture, out var pct)) return false;
                size = currentSize * pct / 100f;
            }
            else
            {
                if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var n)) return false;
                size = value[0] is '+' or '-' ? currentSize + n : n;
            }
            if (!(size > 0) || size > 1000) return false;
            tag = new Tag(TagKind.Size, Size: size);
            return true;
        }
        return false;
    }
}
