using System.Globalization;
using Q7.Engine;

namespace Q7.Game.Tables;

/// <summary>One environment-map row of a battle setting, with its weight and four presentation variants.</summary>
public partial struct sWorldMapSettingTableData : ITableRow<sWorldMapSettingTableKey>
{
    public const int VariantCount = 4;

    public BattleContentType USE_CONTENT;
    public int SETTING_ID;
    public int MAP_RATE;
    public string? MAP_FILE_NAME_1;
    public WeatherType WEATHER_TYPE_1;
    public string? MAP_SKY_1;
    public DayNightType MAP_DAY_NIGHT_1;
    public int WEATHER_BGM_1;
    public int WEATHER_RATE_1;
    public Color ALLY_SOLDIER_COLOR_1;
    public Color ENEMY_SOLDIER_COLOR_1;
    public string? MAP_FILE_NAME_2;
    public WeatherType WEATHER_TYPE_2;
    public string? MAP_SKY_2;
    public DayNightType MAP_DAY_NIGHT_2;
    public int WEATHER_BGM_2;
    public int WEATHER_RATE_2;
    public Color ALLY_SOLDIER_COLOR_2;
    public Color ENEMY_SOLDIER_COLOR_2;
    public string? MAP_FILE_NAME_3;
    public WeatherType WEATHER_TYPE_3;
    public string? MAP_SKY_3;
    public DayNightType MAP_DAY_NIGHT_3;
    public int WEATHER_BGM_3;
    public int WEATHER_RATE_3;
    public Color ALLY_SOLDIER_COLOR_3;
    public Color ENEMY_SOLDIER_COLOR_3;
    public string? MAP_FILE_NAME_4;
    public WeatherType WEATHER_TYPE_4;
    public string? MAP_SKY_4;
    public DayNightType MAP_DAY_NIGHT_4;
    public int WEATHER_BGM_4;
    public int WEATHER_RATE_4;
    public Color ALLY_SOLDIER_COLOR_4;
    public Color ENEMY_SOLDIER_COLOR_4;

    /// <summary>Always built from <c>USE_CONTENT</c> and <c>SETTING_ID</c>, so a "Key" member in the file has no effect.</summary>
    public readonly sWorldMapSettingTableKey Key => new(USE_CONTENT, SETTING_ID);

    /// <summary>Variant 1 to 4 of the row.</summary>
    public readonly sWorldMapVariant GetVariant(int n) => n switch
    {
        1 => new(MAP_FILE_NAME_1, WEATHER_TYPE_1, MAP_SKY_1, MAP_DAY_NIGHT_1, WEATHER_BGM_1, WEATHER_RATE_1, ALLY_SOLDIER_COLOR_1, ENEMY_SOLDIER_COLOR_1),
        2 => new(MAP_FILE_NAME_2, WEATHER_TYPE_2, MAP_SKY_2, MAP_DAY_NIGHT_2, WEATHER_BGM_2, WEATHER_RATE_2, ALLY_SOLDIER_COLOR_2, ENEMY_SOLDIER_COLOR_2),
        3 => new(MAP_FILE_NAME_3, WEATHER_TYPE_3, MAP_SKY_3, MAP_DAY_NIGHT_3, WEATHER_BGM_3, WEATHER_RATE_3, ALLY_SOLDIER_COLOR_3, ENEMY_SOLDIER_COLOR_3),
        4 => new(MAP_FILE_NAME_4, WEATHER_TYPE_4, MAP_SKY_4, MAP_DAY_NIGHT_4, WEATHER_BGM_4, WEATHER_RATE_4, ALLY_SOLDIER_COLOR_4, ENEMY_SOLDIER_COLOR_4),
        _ => throw new ArgumentOutOfRangeException(nameof(n), n, "variants are numbered 1 to 4"),
    };
}
