using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>The sections of the hero rates, in the order the popup lists them.</summary>
public enum eGachaRateTab { SELECT = 0, TEN = 1, SOUL = 2, ALL_LIST = 3, TEN_ALL_LIST = 4, PICKUP_LIST = 5 }
