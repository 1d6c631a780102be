using Q7.Engine;

namespace Q7.Game.Cutscene;

/// <summary>Colours the backdrop sprite under each camera actor's environment camera.</summary>
public sealed class cCameraSetColorEnvEvent : cBaseTrackEvent
{
    public override void Trigger(cBaseTrackData data)
    {
        if (data is not cCameraTrackData camera) return;
        foreach (var actor in TrackActors.Live(data).OfType<CameraActor>())
        {
            if (actor.EnvCamera is not { IsDestroyed: false } env) continue;
            if (FirstActiveSprite(env.Owner) is { } sprite) sprite.Color = camera.EnvColor;
        }
    }

    // Depth first over active objects only.
    private static SpriteRenderer? FirstActiveSprite(SceneObject obj)
    {
        if (!obj.ActiveSelf) return null;
        if (obj.GetComponent<SpriteRenderer>() is { } own) return own;
        foreach (var child in obj.Transform.Children)
            if (FirstActiveSprite(child.Owner) is { } found) return found;
        return null;
    }
}
