using System.Numerics;
using System.Text.Json.Serialization;

namespace Q7.Game.Tables;

// "Building_ArmyCamp_Table" and "Building_BlackSmith_Table".

/// <summary>A camp's building type name (an <see cref="BuildingType"/> constant name, compared case-sensitively) and level.</summary>
public readonly record struct sBuildingArmyCampTableKey(string? BUILD_TYPE, int BUILD_LEVEL);
