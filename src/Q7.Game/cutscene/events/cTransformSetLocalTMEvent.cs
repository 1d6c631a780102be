using Q7.Engine;

namespace Q7.Game.Cutscene;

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
