using System.Runtime.CompilerServices;

namespace Q7.Engine.Tests.Assets;

/// <summary>A made value is handed out again while something holds it, and given back to the collector once nothing does.</summary>
[Trait("Kind", "Unit")]
public class WeakCacheTests
{
    [Fact]
    public void A_held_value_is_made_once_and_a_dropped_one_is_made_again()
    {
        var cache = new WeakCache<string, byte[]>(StringComparer.Ordinal);
        int made = 0;
        byte[] Make(string _) { made++; return new byte[1 << 20]; }

        var held = cache.GetOrAdd("a", Make);
        GC.Collect();
        Assert.Same(held, cache.GetOrAdd("a", Make));
        Assert.Equal(1, made);
        GC.KeepAlive(held);

        MakeAndDrop(cache, "b", Make);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        cache.GetOrAdd("b", Make);
        Assert.Equal(3, made);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void MakeAndDrop(WeakCache<string, byte[]> cache, string key, Func<string, byte[]> make) => cache.GetOrAdd(key, make);
}
