using System.Numerics;
using System.Runtime.CompilerServices;

namespace Q7.Engine;

public enum ForceMode
{
    /// <summary>Continuous force over the next step, scaled by mass.</summary>
    Force,
    /// <summary>Change of momentum now, scaled by mass.</summary>
    Impulse,
    /// <summary>Change of velocity now.</summary>
    VelocityChange,
}
