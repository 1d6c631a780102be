using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>Turning the font manager's font assets into the renderer's fonts.</summary>
internal static class UIFonts
{
    /// <summary>The renderer's font for <paramref name="font"/>; null without a font, so the widget keeps the one it has.</summary>
    public static FontId? Resolve(Component widget, FontAsset? font)
    {
        if (font is null) return null;
        var host = widget.Host;
        try
        {
            return font.GetFont(host.Renderer, host.Paths.Cache);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Font '{font.Name}' could not be prepared for '{widget.Owner.Path}': {ex.Message}");
            return null;
        }
    }

    public static StringTable? Table(eStringTableType type) => type switch
    {
        eStringTableType.ClientString_Table => TableManager.ClientStringTable,
        eStringTableType.String_Table => TableManager.PatchOrNull<StringTable>(),
        _ => null,
    };
}
