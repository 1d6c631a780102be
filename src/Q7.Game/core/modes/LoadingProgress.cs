using Q7.Engine;

namespace Q7.Game.Core;

/// <summary>The progress of the current mode's load chain, 0 to 1, which the loading screen shows.</summary>
public static class LoadingProgress
{
    private static readonly HostLocal<float> s_progress = new(0f);

    public static float Value => s_progress.Value;

    public static void Set(float progress) => s_progress.Value = MathUtil.Clamp01(progress);
}
