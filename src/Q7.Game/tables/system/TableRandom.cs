using Q7.Engine;

namespace Q7.Game.Tables;
/// <summary>Draws for the tables' presentation picks (loading screens, sound variants); never for gameplay.</summary>
internal static class TableRandom
{
    /// <summary>A uniform integer in [0, <paramref name="maxExclusive"/>); 0 when the range is empty.</summary>
    public static int Next(int maxExclusive)
    {
        if (maxExclusive <= 0) return 0;
        return EngineHost.Current is { } host ? host.PresentationRandom.Next(maxExclusive) : Random.Shared.Next(maxExclusive);
    }
}
