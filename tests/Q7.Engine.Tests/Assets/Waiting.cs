namespace Q7.Engine.Tests.Assets;

/// <summary>Steps a host while background work (file reads, HTTP) finishes, pausing a little between frames.</summary>
public static class Waiting
{
    public static bool Until(HeadlessHost h, Func<bool> condition, double seconds = 15) =>
        h.StepUntil(condition, realTimeout: TimeSpan.FromSeconds(seconds), paced: true);
}
