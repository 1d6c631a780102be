using Q7.Engine;

namespace Q7.Game.Battle;
/// <summary>
/// The seconds a skill's projectile takes to reach its target, from the effect descriptions the host's art is built
/// from (<see cref="ArtCatalog.FolderOf"/>). The battle reads them here and not from the pooled copies, so a battle
/// without an effect pool, or with every copy in use, hits on the same frame as a drawn one.
/// </summary>
public static class ProjectileHitTimes
{
    private sealed class HostTimes
    {
        public string? Folder;
        public ArtIndex? Art;
    }

    /// <summary>The described hit time of the effect <paramref name="name"/>; 0 (no flight) for an empty or undescribed name.</summary>
    public static float Of(EngineHost host, string? name)
    {
        if (string.IsNullOrEmpty(name)) return 0f;
        return ArtOf(host)?.EffectOf(name)?.ProjectileHitTime ?? 0f;
    }

    private static ArtIndex? ArtOf(EngineHost host)
    {
        var times = host.GetService(_ => new HostTimes());
        var folder = ArtCatalog.FolderOf(host);
        if (times.Folder == folder) return times.Art;
        times.Folder = folder;
        times.Art = null;
        if (!Directory.Exists(folder)) return null;
        try
        {
            times.Art = ArtIndex.Load(folder);
        }
        catch (FormatException ex)
        {
            host.Logger.Write(LogLevel.Error, "Battle", $"skill projectiles fly no time: {ex.Message}");
        }
        return times.Art;
    }
}
