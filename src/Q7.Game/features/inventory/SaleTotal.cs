using System.Globalization;

namespace Q7.Game.Features;

/// <summary>What a sale pays in one item: the item's index and the amount.</summary>
public readonly record struct SaleTotal(int itemIdx, long amount);
