using System.Globalization;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>The frames of an item slot, by grade.</summary>
public sealed class UISprite_ItemFrame : Component
{
    public Sprite?[] _frame = [];

    /// <summary>The frame at <paramref name="index"/> clamped into the list; null for an empty list.</summary>
    public Sprite? GetFrame(int index) => _frame.Length == 0 ? null : _frame[Math.Clamp(index, 0, _frame.Length - 1)];
}
