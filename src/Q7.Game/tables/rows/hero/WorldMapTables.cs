using System.Globalization;
using Q7.Engine;

namespace Q7.Game.Tables;
/// <summary>The key of "World_Map_Setting_Table": a battle content and the content's setting id.</summary>
public readonly record struct sWorldMapSettingTableKey(BattleContentType eUSE_CONTENT, int ID);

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

/// <summary>One presentation variant of a world-map row.</summary>
public readonly record struct sWorldMapVariant(
    string? MapFileName, WeatherType Weather, string? Sky, DayNightType DayNight, int BgmGroup, int Rate, Color AllyColor, Color EnemyColor);

/// <summary>One background-music track of a music group, with its weight in thousandths.</summary>
public partial struct sWorldMapRandBgmTableData : ITableRow<int>
{
    [RequiredColumn] public int GROUP_INDEX;
    public int BGM_RATE;
    public string? BGM_FILE;

    public readonly int Key => GROUP_INDEX;
}

/// <summary>
/// The battle field a battle drew: the row and variant (0 for none) and what they give. Without a variant
/// every result keeps its default: no map, no sky, no weather, day, white tints and no music.
/// </summary>
public sealed class cWorldMapChoice
{
    public sWorldMapSettingTableData Row;
    public int Variant;
    public string MapFileName = "";
    public string MapSky = "";
    public WeatherType Weather = WeatherType.NONE;
    public DayNightType DayNight = DayNightType.DAY;
    public Color AllySoldierColor = Color.White;
    public Color EnemySoldierColor = Color.White;
    /// <summary>The music track, or null for none (the battle then stops the music that plays).</summary>
    public string? BgmFile;
}

/// <summary>"World_Map_Setting_Table": every row stays, the rows of one key in file order.</summary>
public sealed class WorldMapSettingTable(string fileName) : JsonGroupTable<sWorldMapSettingTableKey, sWorldMapSettingTableData>(fileName)
{
    /// <summary>Every rate is a weight in thousandths; each draw is uniform in 0 to 999.</summary>
    public const int RateScale = 1000;

    public List<sWorldMapSettingTableData>? GetData(BattleContentType content, int settingId) => GetData(new sWorldMapSettingTableKey(content, settingId));

    /// <summary>
    /// Draws the battle field of a content and setting id from <paramref name="random"/>: one draw for the row
    /// (none when the key has a single row), one for the variant and one for the music, always in that order
    /// and the music draw even when no music follows. False, with the error logged, for a key the table lacks
    /// (nothing drawn) and for a draw that gives no map name. A music group that the music table lacks gives no music.
    /// </summary>
    public bool TryChooseBattleField(BattleContentType content, int settingId, RandomSource random,
        IntKeyGroupTable<sWorldMapRandBgmTableData> bgmTable, out cWorldMapChoice choice)
    {
        ArgumentNullException.ThrowIfNull(random);
        ArgumentNullException.ThrowIfNull(bgmTable);
        choice = new cWorldMapChoice();
        var key = new sWorldMapSettingTableKey(content, settingId);
        if (!ContainsKey(key) || GetData(key) is not { Count: > 0 } rows)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Not Find Map Key : {0} - {1}", content, settingId));
            return false;
        }

        var row = rows.Count == 1 ? rows[0] : rows[PickWeighted(rows.Count, i => rows[i].MAP_RATE, Draw(random), lastWhenNone: true)];
        int variant = PickWeighted(sWorldMapSettingTableData.VariantCount, i => row.GetVariant(i + 1).Rate, Draw(random), lastWhenNone: false) + 1;
        int musicDraw = Draw(random);
        choice.Row = row;
        choice.Variant = variant;
        if (variant > 0)
        {
            var v = row.GetVariant(variant);
            choice.MapFileName = v.MapFileName ?? "";
            choice.MapSky = v.Sky ?? "";
            choice.Weather = v.Weather;
            choice.DayNight = v.DayNight;
            choice.AllySoldierColor = v.AllyColor;
            choice.EnemySoldierColor = v.EnemyColor;
            if (v.BgmGroup >= 1 && bgmTable.GetData(v.BgmGroup) is { } tracks)
            {
                int track = PickWeighted(tracks.Count, i => tracks[i].BGM_RATE, musicDraw, lastWhenNone: false);
                if (track >= 0) choice.BgmFile = tracks[track].BGM_FILE;
            }
        }
        if (choice.MapFileName.Length == 0)
        {
            Log.Error("Not Find Map Name : " + choice.MapFileName);
            return false;
        }
        return true;
    }

    /// <summary>
    /// Walks the weights in order: the entry whose weight the draw falls below, the draw lowered by each weight
    /// passed. When none is hit, the last entry or -1.
    /// </summary>
    public static int PickWeighted(int count, Func<int, int> weightOf, int draw, bool lastWhenNone)
    {
        ArgumentNullException.ThrowIfNull(weightOf);
        for (int i = 0; i < count; i++)
        {
            int weight = weightOf(i);
            if (draw < weight) return i;
            draw -= weight;
        }
        return lastWhenNone ? count - 1 : -1;
    }

    private static int Draw(RandomSource random) => random.Range(0, RateScale);
}
