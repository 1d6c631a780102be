using System.Globalization;

namespace Q7.Game.Features;

/// <summary>The rune sets of the set filter, in its option order; a value is its set group.</summary>
public enum RuneSetGroup
{
    NONE = 0, RUBY_SET = 101, SAPPHIRE_SET = 201, EMERALD_SET = 301, AMETHYST_SET = 401, TOPAZ_SET = 501,
    DIAMOND_SET = 601, GARNET_SET = 701, AGATE_SET = 801, PEARL_SET = 901,
}
