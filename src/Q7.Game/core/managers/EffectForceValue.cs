using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Core;

/// <summary>How a hit effect throws soldiers about.</summary>
public sealed class EffectForceValue
{
    public EffectForceType _forceType;
    public float _forceRange;
    public float _simulateTime;
    public float _spreadForce;
    public float _centerSpreadAmpPow;
    public float _heightForce;
    public float _centerHeightAmpPow;
    /// <summary>Per cent of the soldiers thrown; 100 or more throws all.</summary>
    public int _applyChance;
    public int _priority;
}
