using Q7.Engine;

namespace Q7.Game.Core;
public static partial class GameUtil
{
    /// <summary>
    /// Shows <paramref name="text"/> in <paramref name="label"/> cut to <paramref name="maxChars"/> characters, then
    /// shortened by up to <paramref name="maxCut"/> more until it is narrower than <paramref name="width"/>; "..." is
    /// appended when anything was cut.
    /// </summary>
    public static void TextStringTruncate(Label label, string text, int maxChars, float width, int maxCut)
    {
        ArgumentNullException.ThrowIfNull(label);
        text ??= "";
        var kept = text.Length > maxChars ? text[..maxChars] : text;
        label.Text = kept;
        for (int cut = 0; cut < maxCut && kept.Length > 0 && label.PreferredWidth >= width; cut++)
        {
            kept = kept[..^1];
            label.Text = kept + "...";
        }
        if (kept.Length < text.Length && !label.Text.EndsWith("...", StringComparison.Ordinal)) label.Text = kept + "...";
    }

    /// <summary>
    /// Lays <paramref name="value"/> out in the label's rectangle; when it is wider, as many of its first characters
    /// as fit with "..." after them.
    /// </summary>
    public static void SetTextWithEllipsis(Label label, string? value)
    {
        ArgumentNullException.ThrowIfNull(label);
        value ??= "";
        label.Text = value;
        float width = label.RectTransform.Width;
        if (width <= 0 || label.PreferredWidth <= width) return;
        for (int kept = value.Length - 1; kept >= 0; kept--)
        {
            label.Text = value[..kept] + "...";
            if (label.PreferredWidth <= width) return;
        }
    }
}
