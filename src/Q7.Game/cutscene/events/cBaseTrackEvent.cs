using System.Diagnostics.CodeAnalysis;
using Q7.Engine;

namespace Q7;

/// <summary>
/// What a track record does when the timeline reaches it. The record creates its event object by the
/// event name it stores and forwards its trigger, update, end and stop to it.
/// </summary>
public class cBaseTrackEvent
{
    // The event classes by stored event name. Kinds that no cutscene plays yet have no class here; a
    // record of such a kind creates nothing and does nothing, as a record of an unknown name does.
    private static readonly Dictionary<string, Func<cBaseTrackEvent>> s_classes = new(StringComparer.Ordinal)
    {
        [cBaseTrackData.SendMessageEventName] = () => new cGameObjectSendMessageEvent(),
        ["Cinema_TransformSetLocalTMEvent"] = () => new cTransformSetLocalTMEvent(),
        [cBaseTrackData.CameraFadeInOutEventName] = () => new cCameraFadeInOutEvent(),
    };

    public static bool TryCreate(string? eventName, [NotNullWhen(true)] out cBaseTrackEvent? created)
    {
        created = eventName is not null && s_classes.TryGetValue(eventName, out var make) ? make() : null;
        return created is not null;
    }

    public virtual void Init(cBaseTrackData data) { }

    public virtual void Trigger(cBaseTrackData data) { }

    public virtual void Update(cBaseTrackData data, float localTime, float deltaTime) { }

    public virtual void End(cBaseTrackData data) { }

    public virtual void Stop(cBaseTrackData data) { }
}

/// <summary>
/// Sends the record's message: a global event to the cutscene control's own object, any other to each bound
/// actor's object. Only the messages of <see cref="CutsceneMessages"/> are answered.
/// </summary>
public sealed class cGameObjectSendMessageEvent : cBaseTrackEvent
{
    public override void Trigger(cBaseTrackData data)
    {
        var args = data.SendMessageArgs;
        args.Parameter = args.ParameterType switch
        {
            SendMessageParamType.Int => args.IntValue,
            SendMessageParamType.Float => args.FloatValue,
            SendMessageParamType.Double => args.DoubleValue,
            SendMessageParamType.Bool => args.BoolValue,
            SendMessageParamType.String => args.StringValue,
            SendMessageParamType.Transform => args.TransformValue,
            _ => null,
        };
        if (data.TrackGroupName == cBaseTrackData.GlobalEventGroup && data.CutsceneControlTM is { } control)
        {
            CutsceneMessages.Send(control.Owner, args.MethodName, args.Parameter, args.SendOption);
            return;
        }
        if (data.Actors is null) return;
        foreach (var actor in data.Actors)
            if (actor is { IsDestroyed: false }) CutsceneMessages.Send(actor.Owner, args.MethodName, args.Parameter, args.SendOption);
    }
}

/// <summary>Places each bound actor at its local transform of the record (the last one serves the actors beyond the list).</summary>
public sealed class cTransformSetLocalTMEvent : cBaseTrackEvent
{
    public override void Trigger(cBaseTrackData data)
    {
        if (data.Actors is null || data.SetLocalTMArgs is not { Length: > 0 } placements) return;
        for (int i = 0; i < data.Actors.Length; i++)
        {
            if (data.Actors[i] is not { IsDestroyed: false } actor) continue;
            var tm = placements[Math.Min(i, placements.Length - 1)];
            actor.Transform.LocalPosition = tm.Position;
            actor.Transform.LocalRotation = MathUtil.Euler(tm.Rotation.X, tm.Rotation.Y, tm.Rotation.Z);
            actor.Transform.LocalScale = tm.Scale;
        }
    }
}

/// <summary>Colours the manager's full-screen fade image from the record's start colour to its end colour over its span.</summary>
public sealed class cCameraFadeInOutEvent : cBaseTrackEvent
{
    public override void Trigger(cBaseTrackData data) => Paint(data, 0f);

    public override void Update(cBaseTrackData data, float localTime, float deltaTime) =>
        Paint(data, data.Duration > 0 ? localTime / data.Duration : 1f);

    public override void End(cBaseTrackData data) => Paint(data, 1f);

    private static void Paint(cBaseTrackData data, float t)
    {
        if (data is not cCameraTrackData camera || CutsceneManager.fadeScreenImage is not { } fade) return;
        fade.Enabled = true;
        fade.Color = Color.Lerp(camera.StartColor, camera.EndColor, Math.Clamp(t, 0f, 1f));
    }
}
