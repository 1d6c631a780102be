using System.Diagnostics.CodeAnalysis;
using Q7.Engine;

namespace Q7.Game.Cutscene;
/// <summary>
/// What a track record does when the timeline reaches it. The record creates its event object by the
/// event name it stores and forwards its trigger, update, end and stop to it.
/// </summary>
public class cBaseTrackEvent
{
    // The event classes by stored event name; a record of any other name creates nothing and does nothing.
    private static readonly Dictionary<string, Func<cBaseTrackEvent>> s_classes = new(StringComparer.Ordinal)
    {
        ["Cinema_CameraSetFOVEvent"] = () => new cCameraSetFOVEvent(),
        ["Cinema_CameraUpdateFOVEvent"] = () => new cCameraUpdateFOVEvent(),
        ["Cinema_CameraSetNearEvent"] = () => new cCameraSetNearEvent(),
        [cBaseTrackData.CameraFadeInOutEventName] = () => new cCameraFadeInOutEvent(),
        ["Cinema_CameraSetColorEnvEvent"] = () => new cCameraSetColorEnvEvent(),
        ["Cinema_LightSetColorEvent"] = () => new cLightSetColorEvent(),
        ["Cinema_LightSetIntensityEvent"] = () => new cLightSetIntensityEvent(),
        ["Cinema_LightUpdateColorEvent"] = () => new cLightUpdateColorEvent(),
        ["Cinema_LightUpdateIntensityEvent"] = () => new cLightUpdateIntensityEvent(),
        ["Cinema_GameObjectActiveOnEvent"] = () => new cObjectActiveOnEvent(),
        ["Cinema_GameObjectActiveOffEvent"] = () => new cObjectActiveOffEvent(),
        ["Cinema_TransformSetLocalTMEvent"] = () => new cTransformSetLocalTMEvent(),
        [cBaseTrackData.ParticleSystemSimulateEventName] = () => new cParticleSystemSimulateEvent(),
        ["Cinema_MaterialSetColorEvent"] = () => new cMaterialSetColorEvent(),
        ["Cinema_MaterialSetFloatEvent"] = () => new cMaterialSetFloatEvent(),
        ["Cinema_MaterialSetTextureEvent"] = () => new cMaterialSetTextureEvent(),
        ["Cinema_MaterialUpdateColorEvent"] = () => new cMaterialUpdateColorEvent(),
        ["Cinema_MaterialUpdateFloatEvent"] = () => new cMaterialUpdateFloatEvent(),
        ["Cinema_SoundPlayEvent"] = () => new cSoundPlayEvent(),
        ["Cinema_SoundLoopPlayEvent"] = () => new cSoundLoopPlayEvent(),
        ["Cinema_CharacterLipsyncEvent"] = () => new cCharacterLipsyncEvent(),
        ["Cinema_AnimatorPlayEvent"] = () => new cAnimatorPlayEvent(),
        ["Cinema_AnimatorCrossFadeEvent"] = () => new cAnimatorCrossFadeEvent(),
        [cBaseTrackData.SendMessageEventName] = () => new cGameObjectSendMessageEvent(),
    };

    /// <summary>The 24 event names a record may carry.</summary>
    public static IReadOnlyCollection<string> EventNames => s_classes.Keys;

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
