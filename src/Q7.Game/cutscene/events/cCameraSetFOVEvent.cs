using Q7.Engine;

namespace Q7.Game.Cutscene;

// ---- camera ----

/// <summary>Sets the field of view of each camera actor's shot and environment cameras at the start.</summary>
public sealed class cCameraSetFOVEvent : cBaseTrackEvent
{
    public override void Trigger(cBaseTrackData data)
    {
        if (data is not cCameraTrackData camera) return;
        foreach (var actor in TrackActors.Cameras(data)) SetFieldOfView(actor, camera.FOV);
    }

    internal static void SetFieldOfView(CameraActor actor, float fov)
    {
        actor.ShotCamera!.FieldOfView = fov;
        if (actor.EnvCamera is { IsDestroyed: false } env) env.FieldOfView = fov;
    }
}
