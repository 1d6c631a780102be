using System.Globalization;
using Q7.Engine;

namespace Q7.Game.Tables;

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
