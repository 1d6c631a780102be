namespace Q7.Game.Tables;

/// <summary>Weather over a battle field; <c>Max</c> is the count.</summary>
public enum WeatherType { NONE = 0, SNOW = 1, RAIN = 2, WIND_COM = 3, WIND_FIRE = 4, MIST = 5, CLOUD = 6, THUNDER = 7, BUG_LIGHT = 8, Max = 9 }
