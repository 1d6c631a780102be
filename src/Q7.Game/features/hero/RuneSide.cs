using System.Globalization;

namespace Q7.Game.Features;

/// <summary>Which of a pair of positions (earrings, rings) is compared: even positions are left.</summary>
public enum RuneSide { LEFT = 0, RIGHT = 1 }
