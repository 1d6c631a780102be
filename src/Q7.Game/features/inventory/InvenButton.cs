using System.Globalization;

namespace Q7.Game.Features;

/// <summary>The four slots of the detail area's button row, in their order.</summary>
public enum InvenButton { SELL = 0, USE = 1, UPGRADE = 2, DUCTILITY = 3 }
