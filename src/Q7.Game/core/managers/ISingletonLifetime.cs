using Q7.Engine;

namespace Q7.Game.Core;

/// <summary>How long a singleton's object lives.</summary>
public interface ISingletonLifetime;
