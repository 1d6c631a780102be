using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;

/// <summary>The materials of one renderer of a tactics line for the three arm advantages.</summary>
public sealed class LineMaterial(Material strong, Material normal, Material weak)
{
    public Material _strongMaterial = strong;
    public Material _normalMaterial = normal;
    public Material _weakMaterial = weak;

    public Material For(eArmAdvantage advantage) => advantage switch
    {
        eArmAdvantage.STRONG => _strongMaterial,
        eArmAdvantage.WEAK => _weakMaterial,
        _ => _normalMaterial,
    };
}
