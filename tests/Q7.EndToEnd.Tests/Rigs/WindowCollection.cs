namespace Q7.EndToEnd.Tests;

/// <summary>Raylib keeps one window per process, so the tests that open one take turns (each window test project
/// is its own process, so the projects run side by side). The first plays kept for a server set-up are the collection's,
/// so the classes over one set-up share one.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<KeptFirstPlays>
{
    public const string Name = "Window";
}
