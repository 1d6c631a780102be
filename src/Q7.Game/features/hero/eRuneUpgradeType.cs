using System.Globalization;

namespace Q7.Game.Features;

public enum eRuneUpgradeType { Normal = 0, Special = 1 }
