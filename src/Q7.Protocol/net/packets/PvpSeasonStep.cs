using System.Text.Json.Serialization;

namespace Q7;

/// <summary>The step of a PvP season.</summary>
public enum PvpSeasonStep { NONE = 0, BATTLE_AND_MATCH = 100, BATTLE_PRE_CALCULATE = 200, BATTLE_CALCULATE = 300, SEASON_END = 700 }
