using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;

/// <summary>The aiming state of the cast module.</summary>
public enum CastInputState { READY = 0, WAIT_USER_INPUT = 1, CANCEL_USER_INPUT = 2, CHANGE_CASTER = 3, FINISH_SELECT = 4 }
