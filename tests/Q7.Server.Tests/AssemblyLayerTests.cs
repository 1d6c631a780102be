using System.Reflection;

namespace Q7.Server.Tests;

/// <summary>The server and what it loads stand below the engine: none of them reaches the engine or the game, even through another.</summary>
[Trait("Kind", "Unit")]
public sealed class AssemblyLayerTests
{
    [Theory]
    [InlineData(typeof(LocalGameServer))]
    [InlineData(typeof(PacketJson))]
    [InlineData(typeof(PatchBundles))]
    [InlineData(typeof(Q7.Engine.BundleWriter))]
    public void Reaches_neither_the_engine_nor_the_game(Type inAssembly)
    {
        var reached = new SortedSet<string>(StringComparer.Ordinal);
        var open = new Stack<AssemblyName>([inAssembly.Assembly.GetName()]);
        while (open.TryPop(out var name))
        {
            if (!name.Name!.StartsWith("Q7.", StringComparison.Ordinal) || !reached.Add(name.Name)) continue;
            foreach (var reference in Assembly.Load(name).GetReferencedAssemblies()) open.Push(reference);
        }
        Assert.Contains(inAssembly.Assembly.GetName().Name!, reached);
        Assert.DoesNotContain("Q7.Engine", reached);
        Assert.DoesNotContain("Q7.Game", reached);
    }
}
