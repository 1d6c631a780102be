using System.Globalization;
using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>The confirmation of a draw: what it costs and, for a paid draw of a box with a daily limit, the draws left today.</summary>
public readonly record struct GachaDrawConfirmation(GachaPayKind Kind, int ItemIdx, int Amount, int DayLeft, int DayMax)
{
    public bool HasDayLimitLine => Kind == GachaPayKind.PRICE && DayMax > 0;
}
