namespace Q7;

/// <summary>Push-message topics the device is subscribed to (the push client is wired in by the notification layer).</summary>
public sealed class NotificationManager : MonoManager<NotificationManager>
{
    private readonly HashSet<PushTopic> _enabled = [];

    public IReadOnlySet<PushTopic> EnabledTopics => _enabled;

    public override void Initialize() { }

    public override void Terminate() { }

    /// <summary>Subscribes to or leaves a topic; <paramref name="done"/> hears whether the change took.</summary>
    public void SetEnableTopic(PushTopic topic, bool enable, Action<bool>? done = null)
    {
        if (enable) _enabled.Add(topic);
        else _enabled.Remove(topic);
        done?.Invoke(true);
    }
}
