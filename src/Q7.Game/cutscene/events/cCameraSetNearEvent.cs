using Q7.Engine;

namespace Q7.Game.Cutscene;

/// <summary>Sets the near plane for the rest of the play and puts the saved one back when the cutscene stops.</summary>
public sealed class cCameraSetNearEvent : cBaseTrackEvent
{
    public const float DefaultNear = 0.1f;

    // One pair for the event, not one per actor: the last actor's values are what every actor gets back.
    private float savedShotNear = DefaultNear;
    private float savedEnvNear = DefaultNear;

    public float SavedShotNear => savedShotNear;

    public override void Trigger(cBaseTrackData data)
    {
        if (data is not cCameraTrackData camera) return;
        foreach (var actor in TrackActors.Cameras(data))
        {
            savedShotNear = actor.ShotCamera!.NearClipPlane;
            actor.ShotCamera.NearClipPlane = camera.Near;
            if (actor.EnvCamera is not { IsDestroyed: false } env) continue;
            savedEnvNear = env.NearClipPlane;
            env.NearClipPlane = camera.Near;
        }
    }

    public override void Stop(cBaseTrackData data)
    {
        foreach (var actor in TrackActors.Cameras(data))
        {
            actor.ShotCamera!.NearClipPlane = savedShotNear;
            if (actor.EnvCamera is { IsDestroyed: false } env) env.NearClipPlane = savedEnvNear;
        }
    }
}
