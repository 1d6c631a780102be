using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Cutscene;

/// <summary>Base of the components a cutscene template carries to answer its own timeline messages.</summary>
public abstract class ActorEvent : Component;
