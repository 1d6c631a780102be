using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Tools;
/// <summary>A marker of idle motions; does nothing.</summary>
public sealed class viewIdleMotion : Component;
