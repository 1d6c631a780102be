using System.Globalization;

namespace Q7.Game.Features;

/// <summary>The values of the two-way rows (shadow, bloom, SR cutscene).</summary>
public enum OptionSwitch { NONE = -1, OFF = 0, ON = 1 }
