using System.Text;
using System.Text.Json;
using Q7.Engine;

namespace Q7;

/// <summary>How a battle effect pushes soldiers, as the descriptions give it (the effect pool's force record).</summary>
public sealed record ArtForce(int Type, float Range, float SimulateTime, float Spread, float SpreadPow, float Height, float HeightPow, int ApplyChance, int Priority);
