using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>The star marks beside a rune grade.</summary>
public sealed class GachaRuneStarMarks : Component
{
    public SceneObject?[] star = [];
}
