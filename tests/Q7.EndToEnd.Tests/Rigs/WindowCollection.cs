namespace Q7.EndToEnd.Tests;

/// <summary>Raylib keeps one window per process, so the tests that open one take turns (each window test project
/// is its own process, so the projects run side by side).</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
