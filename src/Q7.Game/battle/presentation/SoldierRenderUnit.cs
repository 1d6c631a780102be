using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;

/// <summary>One soldier of a render chunk and its skin layer.</summary>
public sealed class SoldierRenderUnit
{
    public readonly Soldier? _soldier;
    public readonly SoldierAniTextureAnimation? _soldierAnimaiton;
    public readonly int _textureArrayIndex;

    public SoldierRenderUnit(Soldier? soldier, int textureArrayIndex)
    {
        if (soldier is null) return;
        _soldier = soldier;
        _soldierAnimaiton = soldier.animator;
        _textureArrayIndex = textureArrayIndex;
    }

    /// <summary>A soldier's skin layer: 0 for the blue team, 1 for any other.</summary>
    public static int SoldierLayer(TeamTag team) => team == TeamTag.BlueTeam ? 0 : 1;

    /// <summary>A flag's skin layer: arm + 4 × (team − 1), blue 0..3, red 4..7.</summary>
    public static int FlagLayer(ArmType arm, TeamTag team) => (int)arm + 4 * ((int)team - 1);
}
