using Q7.Engine;

namespace Q7;

/// <summary>Push-message topics the device is subscribed to, through the platform's push messaging (filled further by the notification layer).</summary>
public sealed class NotificationManager : MonoManager<NotificationManager>
{
    private readonly HashSet<PushTopic> _enabled = [];

    /// <summary>The topics asked for, as asked; the push service confirms each change on a later frame.</summary>
    public IReadOnlySet<PushTopic> EnabledTopics => _enabled;

    public override void Initialize() { }

    public override void Terminate() { }

    /// <summary>Subscribes to or leaves a topic; <paramref name="done"/> runs once the push service has made the change.</summary>
    public void SetEnableTopic(PushTopic topic, bool enable, Action? done = null)
    {
        if (enable) _enabled.Add(topic);
        else _enabled.Remove(topic);
        var push = PushMessaging.For(Host);
        if (enable) push.Subscribe(topic.ToString(), done);
        else push.Unsubscribe(topic.ToString(), done);
    }
}
