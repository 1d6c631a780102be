using Q7.Engine;

namespace Q7.Game.Core;

/// <summary>The object belongs to the scene it was made in and dies with it.</summary>
public interface ISceneSingleton : ISingletonLifetime;
