using System.Globalization;

namespace Q7.Game.Features;

/// <summary>The rune tab's set filter; a value's set group is the number its name ends with.</summary>
public enum RuneSetFilter { ALL = 0, SET_101 = 1, SET_201 = 2, SET_501 = 3, SET_601 = 4, SET_301 = 5, SET_901 = 6, SET_401 = 7, SET_801 = 8, SET_701 = 9 }
