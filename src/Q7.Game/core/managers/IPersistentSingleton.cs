using Q7.Engine;

namespace Q7.Game.Core;

/// <summary>The object is kept across scene changes.</summary>
public interface IPersistentSingleton : ISingletonLifetime;
