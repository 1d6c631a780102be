using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Core;

public enum EffectForceType
{
    None = 0,
    Explosion = 1,
    Blow = 2,
    Penetraion = 3,
}
