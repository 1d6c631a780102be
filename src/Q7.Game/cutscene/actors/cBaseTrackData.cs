using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Cutscene;

/// <summary>One timed event of a cutscene's timeline: when it starts and ends, what it is, and whom it drives.</summary>
public class cBaseTrackData
{
    public const string CameraFadeInOutEventName = "Cinema_CameraFadeInOutEvent";
    public const string ParticleSystemSimulateEventName = "Cinema_ParticleSystemSimulateEvent";
    public const string SendMessageEventName = "Cinema_GameObjectSendMessageEvent";
    public const string GlobalEventGroup = "GLOBAL_EVENT";

    public string TrackGroupName = "";
    public float StartTime;
    public string EventName = "";
    public cBaseTrackEvent? Event;
    public string[]? ActorNames;
    public BaseActor?[]? Actors;
    public float Duration;
    public cTrackSendMessageArgs SendMessageArgs = new();
    public cTrackSetLocalTMArgs[]? SetLocalTMArgs;
    public Transform? CutsceneControlTM;
    public int index;

    public float EndTime => StartTime + Duration;

    public int Index => index;

    public virtual void SetIndex(int value) => index = value;

    /// <summary>Creates the event object of <see cref="EventName"/>; a name no event class has keeps the object the record had.</summary>
    public virtual void Init()
    {
        if (!cBaseTrackEvent.TryCreate(EventName, out var created)) return;
        Event = created;
        Event.Init(this);
    }

    public virtual void Trigger() => Event?.Trigger(this);

    public virtual void Update(float localTime, float deltaTime) => Event?.Update(this, localTime, deltaTime);

    public virtual void End() => Event?.End(this);

    public virtual void Stop() => Event?.Stop(this);

    internal void BindActor(int slot, BaseActor actor)
    {
        // The target array has a slot per actor name (a template rule); an older array is widened rather than dropped.
        if (Actors is null || Actors.Length < (ActorNames?.Length ?? 0))
        {
            var wider = new BaseActor?[ActorNames?.Length ?? slot + 1];
            Actors?.CopyTo(wider, 0);
            Actors = wider;
        }
        Actors[slot] = actor;
    }

    internal cBaseTrackData CopyRecord()
    {
        var copy = (cBaseTrackData)MemberwiseClone();
        copy.Event = null;
        copy.ActorNames = (string[]?)ActorNames?.Clone();
        copy.Actors = ActorNames is null ? null : new BaseActor?[ActorNames.Length];
        copy.SendMessageArgs = SendMessageArgs with { };
        copy.SetLocalTMArgs = SetLocalTMArgs?.Select(a => a with { }).ToArray();
        copy.CopyOwnArguments();
        return copy;
    }

    /// <summary>Kinds with argument records of their own give the copy new ones.</summary>
    protected virtual void CopyOwnArguments() { }
}
