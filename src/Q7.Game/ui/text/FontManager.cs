using System.Collections;
using Q7.Engine;

namespace Q7.Game.UI;
/// <summary>
/// The fonts and font material presets of the current language, handed to the text widgets when they
/// are made. Client-string texts get their font from the built-in resources at start-up; the main
/// string table's font, the plain fonts and the main presets come from the font bundles with the main
/// resources. The maps only refer to assets owned by the bundles or the resources.
/// </summary>
public sealed class FontManager : MonoManager<FontManager>
{
    public const string FontTmpBundle = "font_tmp";
    public const string FontTtfBundle = "font_ttf";
    public const string ClientFontFolder = "Font/TMP/";
    public const string ClientPresetFolder = "Font/TMP/Preset/";
    public const string BundlePresetFolder = "assets/gamedata/font/tmp/preset/";

    private readonly Dictionary<SystemLanguage, FontAsset> _clientStringFontTMP = [];
    private readonly Dictionary<string, MaterialAsset> _clientStringMaterials = new(StringComparer.Ordinal);
    private readonly Dictionary<SystemLanguage, FontAsset> _stringFontTMP = [];
    private readonly Dictionary<string, MaterialAsset> _stringMaterials = new(StringComparer.Ordinal);
    private readonly Dictionary<SystemLanguage, FontAsset> _defaultFontTTF = [];
    private readonly Dictionary<SystemLanguage, FontAsset> _chattingFontTTF = [];

    public override void Initialize() { }

    public override void Terminate() { }

    private static string Abbreviation(SystemLanguage language) => GameDefine.LOCAL_LANGUAGE_ABBR.GetValueOrDefault(language, "KR");

    /// <summary>Loads the client-string font and presets of the current language, which the title screens need before any bundle.</summary>
    public IEnumerator LoadClientStringFontTMP()
    {
        _clientStringFontTMP.Clear();
        _clientStringMaterials.Clear();
        var language = DataManager.LanguageType;
        var abbr = Abbreviation(language);
        if (!_clientStringFontTMP.ContainsKey(language))
        {
            yield return GameUtil.LoadResourceAsync<FontAsset>(ClientFontFolder + GameDefine.FONT_CLIENT_STRING_TMP_NAME + "_" + abbr,
                font => Put(_clientStringFontTMP, language, font));
        }
        foreach (var material in ResourceMaterials(ClientPresetFolder + abbr))
            _clientStringMaterials.TryAdd(material.Name, material);
    }

    // Every material file in a folder of the built-in resources, in name order.
    private static IEnumerable<MaterialAsset> ResourceMaterials(string folder)
    {
        var resources = BuiltinResources.Current;
        var dir = Path.Combine(resources.Root, folder.Replace('/', Path.DirectorySeparatorChar));
        if (!Directory.Exists(dir)) yield break;
        foreach (var file in Directory.GetFiles(dir).Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileNameWithoutExtension(file);
            if (resources.Load<MaterialAsset>(folder + "/" + name) is { } material) yield return material;
        }
    }

    /// <summary>Empties the plain-font maps, then loads the main-table font, the plain fonts and the main presets.</summary>
    public IEnumerator Load()
    {
        _defaultFontTTF.Clear();
        _chattingFontTTF.Clear();
        yield return LoadStringFontTMP();
    }

    public IEnumerator LoadStringFontTMP()
    {
        _stringFontTMP.Clear();
        _stringMaterials.Clear();
        var language = DataManager.LanguageType;
        var abbr = Abbreviation(language);
        // A build whose patch brings no font bundles draws with the renderer's fonts, without the resource-error box.
        if (!_stringFontTMP.ContainsKey(language) && UIAssets.IsBundleAvailable(FontTmpBundle))
            yield return UIAssets.LoadAsset<FontAsset>(FontTmpBundle, GameDefine.FONT_STRING_TMP_NAME + "_" + abbr, f => Put(_stringFontTMP, language, f));
        language = DataManager.LanguageType;
        bool ttf = UIAssets.IsBundleAvailable(FontTtfBundle);
        if (ttf && !_defaultFontTTF.ContainsKey(language) && GameDefine.URL_UI_DEFAULT_FONT_TTF.TryGetValue(language, out var plain))
            yield return UIAssets.LoadAsset<FontAsset>(FontTtfBundle, plain, f => Put(_defaultFontTTF, language, f));
        language = DataManager.LanguageType;
        if (ttf && GameDefine.URL_UI_CHATTING_FONT_TTF.TryGetValue(language, out var chat) && !_chattingFontTTF.ContainsKey(language))
            yield return UIAssets.LoadAsset<FontAsset>(FontTtfBundle, chat, f => Put(_chattingFontTTF, language, f));

        var bundle = UIAssets.GetLoadedAssetBundle(FontTmpBundle);
        if (bundle is null) yield break;
        var folder = BundlePresetFolder + Abbreviation(DataManager.LanguageType).ToLowerInvariant() + "/";
        foreach (var path in bundle.GetAllAssetNames())
        {
            if (!path.Contains(folder, StringComparison.Ordinal)) continue;
            MaterialAsset? material = null;
            yield return UIAssets.LoadAsset<MaterialAsset>(FontTmpBundle, Path.GetFileNameWithoutExtension(path), m => material = m);
            if (material is not null) _stringMaterials.TryAdd(material.Name, material);
        }
    }

    private static void Put(Dictionary<SystemLanguage, FontAsset> map, SystemLanguage language, FontAsset? font)
    {
        if (font is not null) map[language] = font;
    }

    /// <summary>The rich-text font of a language for the texts of a string table; null when it is not loaded.</summary>
    public FontAsset? GetFontTMP(SystemLanguage language, eStringTableType table) => table switch
    {
        eStringTableType.ClientString_Table => _clientStringFontTMP.GetValueOrDefault(language),
        eStringTableType.String_Table => _stringFontTMP.GetValueOrDefault(language),
        _ => null,
    };

    /// <summary>The material preset of that name for the texts of a string table; null when it is not loaded.</summary>
    public MaterialAsset? GetFontTMPMaterial(eStringTableType table, string? materialName)
    {
        if (string.IsNullOrEmpty(materialName)) return null;
        return table switch
        {
            eStringTableType.ClientString_Table => _clientStringMaterials.GetValueOrDefault(materialName),
            eStringTableType.String_Table => _stringMaterials.GetValueOrDefault(materialName),
            _ => null,
        };
    }

    /// <summary>The plain font of a language; for chat-style text under Japanese the chat font once it is loaded.</summary>
    public FontAsset? GetFontTTF(SystemLanguage language, UITextQ7.eStringType type)
    {
        if (language == SystemLanguage.Japanese && type == UITextQ7.eStringType.CHATTING && _chattingFontTTF.TryGetValue(language, out var chat)) return chat;
        return _defaultFontTTF.GetValueOrDefault(language);
    }
}
