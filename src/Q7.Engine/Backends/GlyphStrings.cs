using System.Numerics;

namespace Q7.Engine;

/// <summary>One-character strings, made once each, for backends that draw and measure text by string.</summary>
public static class GlyphStrings
{
    private static readonly string?[] s_common = new string?[0x3100];
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<int, string> s_rare = new();

    public static string Of(int codepoint)
    {
        if ((uint)codepoint < (uint)s_common.Length) return s_common[codepoint] ??= Make(codepoint);
        return s_rare.GetOrAdd(codepoint, Make);
    }

    private static string Make(int codepoint) =>
        codepoint is >= 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF) ? char.ConvertFromUtf32(codepoint) : "\uFFFD";
}
