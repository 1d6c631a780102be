namespace Q7.Game.Core;
/// <summary>Time of day of a battle field; <c>Max</c> is the count.</summary>
public enum DayNightType { DAY = 0, LITTLE_NIGHT = 1, NIGHT = 2, Max = 3 }
