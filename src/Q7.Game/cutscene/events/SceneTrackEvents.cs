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

/// <summary>Blends the field of view from the record's first value to its second along its curve.</summary>
public sealed class cCameraUpdateFOVEvent : cBaseTrackEvent
{
    public override void Trigger(cBaseTrackData data) => Apply(data, 0f);

    public override void Update(cBaseTrackData data, float localTime, float deltaTime)
    {
        if (data is not cCameraTrackData camera) return;
        // Always along the curve: this blend has no plain fallback.
        Apply(data, TrackActors.Blend(TrackActors.At(camera.CurveValues, 0, null), localTime, data.Duration, curveAlways: true));
    }

    public override void End(cBaseTrackData data) => Apply(data, 1f);

    private static void Apply(cBaseTrackData data, float f)
    {
        if (data is not cCameraTrackData { FloatValues: { Length: >= 2 } values }) return;
        float fov = values[0] + (values[1] - values[0]) * f;
        foreach (var actor in TrackActors.Cameras(data)) cCameraSetFOVEvent.SetFieldOfView(actor, fov);
    }
}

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

/// <summary>Colours the manager's full-screen fade image from the record's start colour to its end colour over its span.</summary>
public sealed class cCameraFadeInOutEvent : cBaseTrackEvent
{
    public override void Trigger(cBaseTrackData data)
    {
        if (data is not cCameraTrackData camera || CutsceneManager.fadeScreenImage is not { } fade) return;
        fade.Enabled = true;
        fade.Color = camera.StartColor;
    }

    public override void Update(cBaseTrackData data, float localTime, float deltaTime)
    {
        if (data is not cCameraTrackData camera || CutsceneManager.fadeScreenImage is not { } fade) return;
        float t = data.Duration > 0 ? Math.Clamp(localTime / data.Duration, 0f, 1f) : 1f;
        fade.Color = Color.Lerp(camera.StartColor, camera.EndColor, t);
    }

    public override void End(cBaseTrackData data)
    {
        if (data is not cCameraTrackData camera || CutsceneManager.fadeScreenImage is not { } fade) return;
        fade.Color = camera.EndColor;
        fade.Enabled = false;
    }

    public override void Stop(cBaseTrackData data)
    {
        if (CutsceneManager.fadeScreenImage is { } fade) fade.Enabled = false;
    }
}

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

// ---- light ----

/// <summary>Sets each light actor's shot light colour at the start.</summary>
public sealed class cLightSetColorEvent : cBaseTrackEvent
{
    public override void Trigger(cBaseTrackData data)
    {
        if (data is not cLightTrackData { ColorValues: { Length: >= 1 } colors }) return;
        foreach (var actor in TrackActors.Lights(data)) actor.ShotLight!.Color = colors[0];
    }
}

/// <summary>Sets each light actor's shot light intensity at the start.</summary>
public sealed class cLightSetIntensityEvent : cBaseTrackEvent
{
    public override void Trigger(cBaseTrackData data)
    {
        if (data is not cLightTrackData { FloatValues: { Length: >= 1 } values }) return;
        foreach (var actor in TrackActors.Lights(data)) actor.ShotLight!.Intensity = values[0];
    }
}

/// <summary>Blends the shot light's colour over the span, along a curve of more than one key or linearly.</summary>
public sealed class cLightUpdateColorEvent : cBaseTrackEvent
{
    public override void Trigger(cBaseTrackData data) => Apply(data, 0f);

    public override void Update(cBaseTrackData data, float localTime, float deltaTime)
    {
        if (data is not cLightTrackData light) return;
        Apply(data, TrackActors.Blend(TrackActors.At(light.CurveValues, 0, null), localTime, data.Duration, curveAlways: false));
    }

    public override void End(cBaseTrackData data) => Apply(data, 1f);

    private static void Apply(cBaseTrackData data, float f)
    {
        if (data is not cLightTrackData { ColorValues: { Length: >= 2 } c }) return;
        var color = Color.Lerp(c[0], c[1], f);
        foreach (var actor in TrackActors.Lights(data)) actor.ShotLight!.Color = color;
    }
}

/// <summary>Blends the shot light's intensity over the span, along a curve of more than one key or linearly.</summary>
public sealed class cLightUpdateIntensityEvent : cBaseTrackEvent
{
    public override void Trigger(cBaseTrackData data) => Apply(data, 0f);

    public override void Update(cBaseTrackData data, float localTime, float deltaTime)
    {
        if (data is not cLightTrackData light) return;
        Apply(data, TrackActors.Blend(TrackActors.At(light.CurveValues, 0, null), localTime, data.Duration, curveAlways: false));
    }

    public override void End(cBaseTrackData data) => Apply(data, 1f);

    private static void Apply(cBaseTrackData data, float f)
    {
        if (data is not cLightTrackData { FloatValues: { Length: >= 2 } v }) return;
        float intensity = v[0] + (v[1] - v[0]) * f;
        foreach (var actor in TrackActors.Lights(data)) actor.ShotLight!.Intensity = intensity;
    }
}

// ---- objects, placement, particles ----

/// <summary>Switches the actors on at the start; nothing is undone.</summary>
public sealed class cObjectActiveOnEvent : cBaseTrackEvent
{
    public override void Trigger(cBaseTrackData data)
    {
        foreach (var actor in TrackActors.Live(data)) actor.Owner.Show();
    }
}

/// <summary>Switches the actors off at the start, and on again at every stop.</summary>
public sealed class cObjectActiveOffEvent : cBaseTrackEvent
{
    public override void Trigger(cBaseTrackData data)
    {
        foreach (var actor in TrackActors.Live(data)) actor.Owner.Hide();
    }

    public override void Stop(cBaseTrackData data)
    {
        foreach (var actor in TrackActors.Live(data)) actor.Owner.Show();
    }
}

/// <summary>
/// Places each actor by the record's first placement (a light actor's face light by the second), and puts them in the
/// rest pose at every stop.
/// </summary>
public sealed class cTransformSetLocalTMEvent : cBaseTrackEvent
{
    public static readonly System.Numerics.Vector3 FaceLightRestTurn = new(-25, 0, 0);

    public override void Trigger(cBaseTrackData data)
    {
        if (data.SetLocalTMArgs is not { Length: > 0 } placements) return;
        foreach (var actor in TrackActors.Live(data))
        {
            Place(actor.Transform, placements[0]);
            if (FaceLightOf(actor, placements) is { } face) Place(face.Transform, placements[1]);
        }
    }

    public override void Stop(cBaseTrackData data)
    {
        if (data.SetLocalTMArgs is not { Length: > 0 } placements) return;
        foreach (var actor in TrackActors.Live(data))
        {
            Rest(actor.Transform, System.Numerics.Vector3.Zero);
            if (FaceLightOf(actor, placements) is { } face) Rest(face.Transform, FaceLightRestTurn);
        }
    }

    private static Light? FaceLightOf(BaseActor actor, cTrackSetLocalTMArgs[] placements) =>
        placements.Length >= 2 && actor.ActorData?.ActorType == eActorType.Light && actor is LightActor { FaceLight: { IsDestroyed: false } face } ? face : null;

    private static void Place(Transform transform, cTrackSetLocalTMArgs tm)
    {
        transform.LocalPosition = tm.Position;
        transform.LocalRotation = MathUtil.Euler(tm.Rotation.X, tm.Rotation.Y, tm.Rotation.Z);
        transform.LocalScale = tm.Scale;
    }

    private static void Rest(Transform transform, System.Numerics.Vector3 turn)
    {
        transform.LocalPosition = System.Numerics.Vector3.Zero;
        transform.LocalRotation = MathUtil.Euler(turn.X, turn.Y, turn.Z);
        transform.LocalScale = System.Numerics.Vector3.One;
    }
}

/// <summary>Restarts the particle effect of each actor for the span: cleared and hidden when readied, shown again at the stop.</summary>
public sealed class cParticleSystemSimulateEvent : cBaseTrackEvent
{
    public override void Init(cBaseTrackData data)
    {
        foreach (var particles in Systems(data))
        {
            particles.Stop(withChildren: true, clear: true);
            particles.Owner.Hide();
        }
    }

    public override void Trigger(cBaseTrackData data)
    {
        foreach (var particles in Systems(data))
        {
            particles.Owner.Show();
            particles.Stop(withChildren: true, clear: true);
            particles.Play(withChildren: true);
        }
    }

    public override void End(cBaseTrackData data) => Stop(data);

    public override void Stop(cBaseTrackData data)
    {
        foreach (var particles in Systems(data))
        {
            particles.Stop(withChildren: true, clear: true);
            particles.Owner.Show();
        }
    }

    private static IEnumerable<ParticleSystem> Systems(cBaseTrackData data)
    {
        foreach (var actor in TrackActors.Live(data))
            if (actor.GetComponent<ParticleSystem>() is { } particles) yield return particles;
    }
}
