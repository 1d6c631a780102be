using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>What a result card shows.</summary>
public enum eGachaResultKind { HERO = 0, ITEM = 1, RUNE = 2 }
