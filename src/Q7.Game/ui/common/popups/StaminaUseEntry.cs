using System.Collections;
using System.Globalization;
using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>One row of the stamina popup: a copy of an owned stack and how many units of it the player chose.</summary>
public readonly record struct StaminaUseEntry(stItem useItem, int useCount);
