using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>
/// A plain text widget that shows the text of a string-table key in the plain font of the current
/// language. Font and text are taken once, when the widget is made; windows overwrite the text with
/// <see cref="SetText"/> or look the key up again with <see cref="RefreshText"/>.
/// </summary>
public class UITextQ7 : Label
{
    public enum eStringType
    {
        DEFAULT = 0,
        CHATTING = 1,
    }

    public eStringTableType StringTableType { get; set; } = eStringTableType.String_Table;

    /// <summary>The key of the text; when empty the authored text stays.</summary>
    public string STableKey { get; set; } = "";

    public eStringType StringType { get; set; } = eStringType.DEFAULT;

    /// <summary>The font asset the widget was given; null when the font manager had none.</summary>
    public FontAsset? FontAsset { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        var language = DataManager.LanguageType;
        ChangeFont(FontManager.inst.GetFontTTF(language, StringType));
        RefreshText(language);
    }

    /// <summary>Looks the key up again for <paramref name="language"/>.</summary>
    public void RefreshText(SystemLanguage language)
    {
        if (string.IsNullOrEmpty(STableKey)) return;
        if (UIFonts.Table(StringTableType) is not { } table) return;
        Text = table.GetLocalString(STableKey, language, "");
    }

    /// <summary>Shows <paramref name="text"/> as it is, with no look-up.</summary>
    public void SetText(string? text) => Text = text ?? "";

    /// <summary>Sets the plain font; without one the renderer's default font stays, so the text still shows.</summary>
    public void ChangeFont(FontAsset? font)
    {
        FontAsset = font;
        if (UIFonts.Resolve(this, font) is { } id) Font = id;
    }
}
