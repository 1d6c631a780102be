using Q7.Engine;

namespace Q7;

// The least of the home-city parts that the developer viewers reach. Its own subsystem replaces it with the
// real one under the same name.

/// <summary>The home-city root of a home-city template.</summary>
public class Dominion : Component;
