using Q7.Engine;

namespace Q7.Game.Core;
/// <summary>Categories of the player's preferences; the member name is part of the stored key.</summary>
public enum ConfigCategory
{
    General = 0,
    Debug = 1,
    Login = 2,
    Account = 3,
    Game = 4,
    Option = 5,
    Temp = 6,
}

public static partial class GameUtil
{
    public const string ConfigKeyPrefix = "Q7";
    public const string ConfigCommonEnvironment = "common";

    /// <summary>
    /// The stored key "Q7.&lt;environment&gt;.&lt;category&gt;.&lt;name&gt;". Options are shared by every patch
    /// environment, and so is everything stored while the environment is not known yet.
    /// </summary>
    public static string ConfigKey(ConfigCategory category, string name, bool common = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var patch = DataManager.PatchType;
        var environment = common || category == ConfigCategory.Option || patch == ePatchType.unknown
            ? ConfigCommonEnvironment
            : patch.ToString();
        return $"{ConfigKeyPrefix}.{environment}.{category}.{name}";
    }

    public static int Config_GetInt(ConfigCategory category, string name, int defaultValue) =>
        Prefs.GetInt(ConfigKey(category, name), defaultValue);

    public static int Config_GetInt<TKey>(ConfigCategory category, TKey name, int defaultValue) where TKey : struct, Enum =>
        Config_GetInt(category, name.ToString(), defaultValue);

    public static void Config_SetInt(ConfigCategory category, string name, int value) => SetAndSave(ConfigKey(category, name), value);

    /// <summary>As <see cref="Config_SetInt(ConfigCategory, string, int)"/> for several settings, written in one save.</summary>
    public static void Config_SetInts(ConfigCategory category, params ReadOnlySpan<(string name, int value)> settings)
    {
        var prefs = Prefs;
        foreach (var (name, value) in settings) prefs.SetInt(ConfigKey(category, name), value);
        Save(prefs, settings.Length == 1 ? settings[0].name : $"{settings.Length} settings");
    }

    public static void Config_SetInt<TKey>(ConfigCategory category, TKey name, int value) where TKey : struct, Enum =>
        Config_SetInt(category, name.ToString(), value);

    public static int Config_GetInt_Common(ConfigCategory category, string name, int defaultValue) =>
        Prefs.GetInt(ConfigKey(category, name, common: true), defaultValue);

    public static int Config_GetInt_Common<TKey>(ConfigCategory category, TKey name, int defaultValue) where TKey : struct, Enum =>
        Config_GetInt_Common(category, name.ToString(), defaultValue);

    public static void Config_SetInt_Common(ConfigCategory category, string name, int value) =>
        SetAndSave(ConfigKey(category, name, common: true), value);

    public static void Config_SetInt_Common<TKey>(ConfigCategory category, TKey name, int value) where TKey : struct, Enum =>
        Config_SetInt_Common(category, name.ToString(), value);

    private static Preferences Prefs => EngineHost.RequireCurrent().Preferences;

    // Written through at once: a crash or a killed process must not lose an accepted setting.
    private static void SetAndSave(string key, int value)
    {
        var prefs = Prefs;
        prefs.SetInt(key, value);
        Save(prefs, key);
    }

    private static void Save(Preferences prefs, string what)
    {
        try
        {
            prefs.Save();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The value stays pending in memory and goes out with the next successful save.
            Log.Warning($"Preference '{what}' could not be written yet: {ex.Message}");
        }
    }
}
