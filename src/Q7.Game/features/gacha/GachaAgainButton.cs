using System.Globalization;
using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>What a result presentation's again button shows: whether at all, the cost item's icon and the cost text.</summary>
public readonly record struct GachaAgainButton(bool Shown, int CostItemIdx, string CostText);
