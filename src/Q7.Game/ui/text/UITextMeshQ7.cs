using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>
/// A rich-text widget that shows the text of a string-table key in the rich-text font of its table's
/// family, with the material preset that matches its authored one for the current language.
/// </summary>
public class UITextMeshQ7 : Label
{
    public eStringTableType StringTableType { get; set; } = eStringTableType.String_Table;

    public string STableKey { get; set; } = "";

    /// <summary>The name of the material preset the widget draws with (authored in the template, replaced by the language's preset).</summary>
    public string FontMaterialName { get; set; } = "";

    /// <summary>The preset found for the current language, or null while the authored one stays.</summary>
    public MaterialAsset? FontMaterial { get; private set; }

    public FontAsset? FontAsset { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        var language = DataManager.LanguageType;
        ChangeFontTMP(FontManager.inst.GetFontTMP(language, StringTableType), language, true);
        BestFit = false;
        if (UIFonts.Table(StringTableType) is { } table) RefreshText(language, table);
    }

    /// <summary>Sets the rich-text font and, when asked, the preset of the current language that matches the authored one.</summary>
    public void ChangeFontTMP(FontAsset? font, SystemLanguage language, bool changeMaterial)
    {
        var authored = FontMaterialName;
        FontAsset = font;
        if (UIFonts.Resolve(this, font) is { } id) Font = id;
        if (!changeMaterial) return;
        string prefix = StringTableType switch
        {
            eStringTableType.ClientString_Table => GameDefine.FONT_CLIENT_STRING_TMP_NAME + "_",
            eStringTableType.String_Table => GameDefine.FONT_STRING_TMP_NAME + "_",
            _ => "",
        };
        string wanted = "";
        // A name shorter than the prefix and its two letters has no language to replace; it keeps its material.
        if (prefix.Length > 0 && authored.Contains(prefix, StringComparison.Ordinal) && authored.Length >= prefix.Length + 2)
        {
            var authoredFamily = authored[..(prefix.Length + 2)];
            wanted = authored.Replace(authoredFamily, prefix + GameDefine.LOCAL_LANGUAGE_ABBR.GetValueOrDefault(language, "KR"), StringComparison.Ordinal);
        }
        if (FontManager.inst.GetFontTMPMaterial(StringTableType, wanted) is { } preset)
        {
            FontMaterial = preset;
            FontMaterialName = preset.Name;
            ApplyPreset(preset);
        }
    }

    public const string OutlineStyle = "Outline", ShadowStyle = "Shadow";
    public const string OutlineColorProperty = "_OutlineColor", OutlineWidthProperty = "_OutlineWidth";
    public const string UnderlayColorProperty = "_UnderlayColor", UnderlayOffsetXProperty = "_UnderlayOffsetX", UnderlayOffsetYProperty = "_UnderlayOffsetY";

    /// <summary>
    /// The name a template gives a text's preset of one style: the family's font name, the authoring language's
    /// abbreviation and the style; the widget swaps the abbreviation for the player's language when it is created.
    /// </summary>
    public static string PresetName(eStringTableType table, string style) =>
        (table == eStringTableType.ClientString_Table ? GameDefine.FONT_CLIENT_STRING_TMP_NAME : GameDefine.FONT_STRING_TMP_NAME) + "_KR_" + style;

    // A preset's outline (width in canvas units) and underlay (a shadow, offset in canvas units) onto the drawing.
    private void ApplyPreset(MaterialAsset preset)
    {
        if (preset.Floats.TryGetValue(OutlineWidthProperty, out var width))
        {
            OutlineWidth = width;
            if (preset.Colors.TryGetValue(OutlineColorProperty, out var outline)) OutlineColor = outline;
        }
        if (preset.Colors.TryGetValue(UnderlayColorProperty, out var underlay))
        {
            ShadowColor = underlay;
            ShadowOffset = new System.Numerics.Vector2(preset.Floats.GetValueOrDefault(UnderlayOffsetXProperty), preset.Floats.GetValueOrDefault(UnderlayOffsetYProperty));
        }
    }

    /// <summary>Looks the key up in <paramref name="table"/> for <paramref name="language"/>.</summary>
    public void RefreshText(SystemLanguage language, StringTable table)
    {
        if (string.IsNullOrEmpty(STableKey)) return;
        Text = table.GetLocalString(STableKey, language, "");
    }
}
