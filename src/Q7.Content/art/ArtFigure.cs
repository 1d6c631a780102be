using System.Collections.Concurrent;
using System.Text;
using System.Text.Json;
using Q7.Engine;

namespace Q7;

/// <summary>How a figure looks, as the descriptions give it; the weapon is the description's name for it.</summary>
public sealed record ArtFigure(string Name, Color Body, Color Head, string Weapon, Color WeaponColor, bool Mounted, Color Horse, float Scale)
{
    /// <summary>A shield on the left arm, in <see cref="ShieldColor"/>.</summary>
    public bool Shield { get; init; }
    public Color ShieldColor { get; init; }
    /// <summary>A hero model dressed in the festival headdress of the parts model: a circlet and two swinging plumes.</summary>
    public bool Headdress { get; init; }
}
