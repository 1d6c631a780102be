using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;

/// <summary>A blue troop's two tactics lines: the march (index 0) and the attack (index 1). Only one shows at a time.</summary>
public sealed class TacticsLinePainter : Control
{
    private readonly TacticsLine?[] _lines = new TacticsLine?[2];
    private TacticsAttackType _attackType;

    public TacticsLine? MoveLine => _lines[0];
    public TacticsLine? AttackLine => _lines[1];
    public TacticsAttackType AttackType => _attackType;

    /// <summary>Makes the two line objects under the troop (placeholder art in place of the effect templates).</summary>
    public void CreateLineResource(TacticsAttackType kind)
    {
        _lines[0] = Made(TacticsLine.MoveTemplate);
        _attackType = kind;
        _lines[1] = kind switch
        {
            TacticsAttackType.RANGED_ATTACK => Made(TacticsLine.RangeTemplate),
            TacticsAttackType.MELEE_ATTACK => Made(TacticsLine.MeleeTemplate),
            _ => null,
        };
    }

    private TacticsLine Made(string template)
    {
        var line = TacticsLine.CreatePlaceholder(template, Owner);
        line.ClearPath();
        line.Transform.LocalRotation = MathUtil.Euler(90f, 0f, 0f);
        return line;
    }

    public void SetMovePath(Vector3[] points)
    {
        _lines[1]?.ClearPath();
        _lines[0]?.SetMovePath(points);
    }

    public void SetAttackPath(eArmAdvantage advantage, Vector3 from, Vector3 to)
    {
        _lines[0]?.ClearPath();
        _lines[1]?.SetAttackPath(_attackType, advantage, from, to);
    }

    public void ClearPath()
    {
        _lines[0]?.ClearPath();
        _lines[1]?.ClearPath();
    }
}
