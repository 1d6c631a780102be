namespace Q7.Game.Core;
/// <summary>Device languages in the platform's numbering (only those the game tells apart).</summary>
public enum SystemLanguage
{
    Chinese = 6,
    English = 10,
    Japanese = 22,
    Korean = 23,
    ChineseSimplified = 40,
    ChineseTraditional = 41,
    Unknown = 42,
}

/// <summary>Run-wide data values: the text language and the patch environment.</summary>
public sealed class DataManager : MonoManager<DataManager>
{
    private static readonly HostLocal<SystemLanguage> s_language = new(SystemLanguage.Korean);
    private static readonly HostLocal<ePatchType> s_patchType = new(ePatchType.unknown);

    /// <summary>The language of the game's texts. Only the languages the texts exist in are kept; any other becomes Korean.</summary>
    public static SystemLanguage LanguageType
    {
        get => s_language.Value;
        set => s_language.Value = value switch
        {
            SystemLanguage.Japanese => SystemLanguage.Japanese,
            SystemLanguage.Chinese or SystemLanguage.ChineseSimplified => SystemLanguage.Chinese,
            SystemLanguage.ChineseTraditional => SystemLanguage.ChineseTraditional,
            _ => SystemLanguage.Korean,
        };
    }

    /// <summary>The patch environment; the service check sets it and it stays until the process ends.</summary>
    public static ePatchType PatchType
    {
        get => s_patchType.Value;
        set => s_patchType.Value = value;
    }

    // This build ships its texts in the traditional-Chinese column.
    public override void Initialize() => LanguageType = SystemLanguage.ChineseTraditional;
}
