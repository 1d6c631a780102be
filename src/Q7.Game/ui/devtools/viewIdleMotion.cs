using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>A marker of idle motions; does nothing.</summary>
public sealed class viewIdleMotion : Component;
