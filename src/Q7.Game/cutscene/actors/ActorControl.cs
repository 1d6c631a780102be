using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Cutscene;

/// <summary>Base of the cutscene's actor components.</summary>
public abstract class ActorControl : Control;
