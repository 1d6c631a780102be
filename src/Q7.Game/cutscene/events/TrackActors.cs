using Q7.Engine;

namespace Q7.Game.Cutscene;

/// <summary>The actor walk every event shares: slots in order, empty and destroyed ones skipped.</summary>
internal static class TrackActors
{
    public static IEnumerable<BaseActor> Live(cBaseTrackData data)
    {
        if (data.Actors is null) yield break;
        foreach (var actor in data.Actors)
            if (actor is { IsDestroyed: false }) yield return actor;
    }

    /// <summary>Camera actors with a shot camera.</summary>
    public static IEnumerable<CameraActor> Cameras(cBaseTrackData data) =>
        Live(data).OfType<CameraActor>().Where(c => c.ShotCamera is { IsDestroyed: false });

    /// <summary>Light actors with a shot light.</summary>
    public static IEnumerable<LightActor> Lights(cBaseTrackData data) =>
        Live(data).OfType<LightActor>().Where(l => l.ShotLight is { IsDestroyed: false });

    /// <summary>The value at <paramref name="index"/>, or <paramref name="fallback"/> when the array is shorter.</summary>
    public static T At<T>(T[]? values, int index, T fallback) => values is not null && index < values.Length ? values[index] : fallback;

    /// <summary>Where a blend stands: the curve's value when it has more than one key, else the plain fraction; 0..1.</summary>
    public static float Blend(AnimationCurve? curve, float localTime, float duration, bool curveAlways)
    {
        float x = duration > 0 ? localTime / duration : 1f;
        float f = curve is not null && (curveAlways || curve.Length > 1) ? curve.Evaluate(x) : x;
        return Math.Clamp(f, 0f, 1f);
    }
}
