using Q7.Engine;

namespace Q7.Game.Core;
// Where the patch's video worker leaves a movie, and the one-step wrap the pagers use.
public static partial class GameUtil
{
    /// <summary>
    /// The device file of a downloaded movie: the data folder's "Video", then the stored name of
    /// <paramref name="name"/> with ".mp4" dropped and ".webm" added, as the video worker stores it.
    /// </summary>
    public static string GetVideoUrl(string? name)
    {
        var plain = name ?? "";
        if (plain.EndsWith(".mp4", StringComparison.OrdinalIgnoreCase)) plain = plain[..^4];
        return Path.Combine(EngineHost.RequireCurrent().Paths.Video, EncryptFileName(plain + ".webm"));
    }

    /// <summary>Whether the movie of <paramref name="name"/> is on the device.</summary>
    public static bool ExistsVideoFile(string? name) => File.Exists(GetVideoUrl(name));

    /// <summary>A one-step wrap, not a modulo: count − 1 below 0, 0 from count on, else the value.</summary>
    public static int Repeat(int value, int count) => value < 0 ? count - 1 : value >= count ? 0 : value;
}
