using System.Globalization;

namespace Q7.Game.Features;

/// <summary>The graphic steps of the preset, resolution, frame and texture rows, by which their toggles are named.</summary>
public enum GraphicQuality { NONE = -1, LOW = 0, NORMAL = 1, HIGH = 2, HIGHEST = 3 }
