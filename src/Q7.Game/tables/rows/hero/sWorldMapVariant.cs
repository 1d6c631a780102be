using System.Globalization;
using Q7.Engine;

namespace Q7.Game.Tables;

/// <summary>One presentation variant of a world-map row.</summary>
public readonly record struct sWorldMapVariant(
    string? MapFileName, WeatherType Weather, string? Sky, DayNightType DayNight, int BgmGroup, int Rate, Color AllyColor, Color EnemyColor);
