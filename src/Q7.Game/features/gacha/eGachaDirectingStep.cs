using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>The stages of the hero draw presentation, each with its own stage object.</summary>
public enum eGachaDirectingStep { DOOR = 0, SCROLL = 1, CARD_MOVE_END = 2, END = 3, MAX = 4 }
