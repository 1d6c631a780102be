using Q7.Engine;

namespace Q7.Game.Tests.Cutscene;

/// <summary>An event that writes what it was told, with the running time of its track info, into a shared list.</summary>
internal sealed class RecordingEvent(string label, List<string> log) : cBaseTrackEvent
{
    public override void Trigger(cBaseTrackData data) => log.Add("trigger " + label);
    public override void Update(cBaseTrackData data, float localTime, float deltaTime) => log.Add($"update {label} {localTime:0.##}");
    public override void End(cBaseTrackData data) => log.Add("end " + label);
    public override void Stop(cBaseTrackData data) => log.Add("stop " + label);
}

/// <summary>A receiver of messages sent by name, for the send-message events; it adds its two messages to the list.</summary>
public sealed class MessageReceiver : Component
{
    static MessageReceiver()
    {
        CutsceneMessages.Add<MessageReceiver>("OnSendMessage_Mark", (r, p) => r.OnSendMessage_Mark(CutsceneMessages.ToInt(p)));
        CutsceneMessages.Add<MessageReceiver>("OnSendMessage_Plain", (r, _) => r.OnSendMessage_Plain());
    }

    public List<string> Received { get; } = [];

    public void OnSendMessage_Mark(int value) => Received.Add("mark " + value);

    public void OnSendMessage_Plain() => Received.Add("plain");
}

/// <summary>A headless host with a cutscene manager, and cutscenes built in code.</summary>
internal sealed class CutsceneRig : IDisposable
{
    public CutsceneRig()
    {
        Headless = new HeadlessHost();
        Host.MakeCurrent();
    }

    public HeadlessHost Headless { get; }
    public EngineHost Host => Headless.Host;
    public List<string> Log { get; } = [];
    public IEnumerable<string> Errors => Headless.Logs.Entries.Where(e => e.Level >= LogLevel.Error).Select(e => e.Message);

    /// <summary>A record of an event name outside the event table, carrying a recording event (Init keeps it).</summary>
    public T Record<T>(string label, float start, float duration = 0, string name = "Test_Event", string group = "G") where T : cBaseTrackData, new() =>
        new() { EventName = name, TrackGroupName = group, StartTime = start, Duration = duration, Event = new RecordingEvent(label, Log) };

    public cCommonTrackData Common(string label, float start, float duration = 0, string name = "Test_Event", string group = "G") =>
        Record<cCommonTrackData>(label, start, duration, name, group);

    /// <summary>A global send-message record as the templates store it.</summary>
    public static cCommonTrackData Message(float at, string method, int index = 0, float caption = 0, bool boolValue = true) => new()
    {
        TrackGroupName = cBaseTrackData.GlobalEventGroup,
        EventName = cBaseTrackData.SendMessageEventName,
        StartTime = at,
        SendMessageArgs = new cTrackSendMessageArgs
        {
            MethodName = method,
            ParameterType = index > 0 ? SendMessageParamType.Int : SendMessageParamType.None,
            IntValue = index,
            FloatValue = caption,
            BoolValue = boolValue,
        },
    };

    /// <summary>A cutscene of kind <typeparamref name="T"/> made the way a template copy wakes: filled first, then woken.</summary>
    public T Cutscene<T>(cCutsceneTrackInfo track, string name = "CUT_TEST") where T : CutsceneControl, new()
    {
        var obj = new SceneObject(name);
        obj.SetActive(false);
        var cutscene = obj.AddComponent<T>();
        cutscene.TrackInfo = track;
        var root = new SceneObject(CutsceneControl.ActorRootName, obj).AddComponent<ActorRoot>();
        root.ChildActorInfo = new cCutsceneActorInfo();
        _ = new SceneObject(CutsceneControl.DirectorName, obj);
        obj.SetActive(true);
        return cutscene;
    }

    /// <summary>Steps until <paramref name="condition"/> holds, at most the given seconds of game frames.</summary>
    public void StepUntil(Func<bool> condition, double seconds = 30)
    {
        Host.MakeCurrent();
        Assert.True(Headless.StepUntil(condition, maxFrames: (int)(seconds / Headless.FixedDelta), realTimeout: TimeSpan.FromSeconds(30)), "the cutscene did not get there");
    }

    public void Dispose() => Headless.Dispose();
}
