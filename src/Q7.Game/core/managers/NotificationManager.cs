using Q7.Engine;

namespace Q7.Game.Core;
/// <summary>
/// The push-messaging connection: asks for the permission to notify, takes the device's registration
/// token (sent with the game login), subscribes the broadcast topics "ALL" and "AOS", sets the optional
/// topics from the push options and hands the data pairs of a received message to the window manager.
/// </summary>
public sealed class NotificationManager : MonoManager<NotificationManager>
{
    /// <summary>Topics every device is subscribed to at each start.</summary>
    public static readonly IReadOnlyList<string> FixedTopics = ["ALL", "AOS"];

    private static readonly HostLocal<string?> s_token = new((string?)null);
    private static readonly HostLocal<bool> s_permissionDone = new(false);

    private readonly HashSet<PushTopic> _enabled = [];
    private PushMessaging? _push;

    /// <summary>The device's push registration token; null until the service delivered one.</summary>
    public static string? Token => s_token.Value;

    /// <summary>True once the permission request has finished, or once it is known that push messaging cannot start.</summary>
    public static bool IsReqeustPermission => s_permissionDone.Value;

    /// <summary>The topics asked for, as asked; the push service confirms each change on a later frame.</summary>
    public IReadOnlySet<PushTopic> EnabledTopics => _enabled;

    // The window manager names its push navigation as the game loads; notifications sit below the interface.
    private static Action<string, string> s_defaultPushCallBack = (_, _) => { };

    /// <summary>Where each data pair of a received message goes on a new manager.</summary>
    public static void UseDefaultPushCallBack(Action<string, string> callBack) => s_defaultPushCallBack = callBack;

    /// <summary>Where each data pair of a received message goes: the window manager's push navigation.</summary>
    public Action<string, string> PushCallBack { get; set; } = s_defaultPushCallBack;

    public override void Initialize()
    {
        s_permissionDone.Value = false;
        var push = PushMessaging.For(Host);
        push.CheckAvailability(status =>
        {
            if (status == PushAvailability.Available)
            {
                Log.Info("push messaging is available");
                SetUp(push);
            }
            else
            {
                Log.Warning($"push messaging could not resolve its dependencies: {status}");
                s_permissionDone.Value = true;
            }
        });
    }

    public override void Terminate()
    {
        if (_push is null) return;
        _push.MessageReceived -= OnMessageReceived;
        _push.TokenReceived -= OnTokenReceived;
        _push = null;
    }

    private void SetUp(PushMessaging push)
    {
        _push = push;
        push.MessageReceived += OnMessageReceived;
        push.TokenReceived += OnTokenReceived;
        push.RequestPermission(_ =>
        {
            Log.Info("push permission request finished");
            s_permissionDone.Value = true;
        });
        push.EnableTokenRegistration();
        Log.Info("push messaging is set up");
        foreach (var topic in FixedTopics) push.Subscribe(topic);
        bool notice = IsOn(OptionKey.Push_ManageNotice);
        SetEnableTopic(PushTopic.NOTICE, notice);
        SetEnableTopic(PushTopic.EVENT, notice);
        SetEnableTopic(PushTopic.NIGHT, false);
        SetEnableTopic(PushTopic.GVG_READY, IsOn(OptionKey.Push_ReadyGvG));
        SetEnableTopic(PushTopic.GVG_START, IsOn(OptionKey.Push_BeginGvG));
    }

    private static bool IsOn(OptionKey key) => GameUtil.Config_GetInt(ConfigCategory.Option, key, 0) == 1;

    /// <summary>Subscribes to or leaves a topic; <paramref name="onComplete"/> runs once the push service has made the change.</summary>
    public void SetEnableTopic(PushTopic topic, bool enable, Action? onComplete = null)
    {
        Log.Debug("_------ SetEnableTopic : " + topic + "--- enable_ : " + (enable ? "True" : "False"));
        if (enable) _enabled.Add(topic);
        else _enabled.Remove(topic);
        var push = PushMessaging.For(Host);
        if (enable) push.Subscribe(topic.ToString(), onComplete);
        else push.Unsubscribe(topic.ToString(), onComplete);
    }

    private void OnMessageReceived(PushMessage message)
    {
        Log.Info("Received a new message");
        if (message.HasNotification)
        {
            Log.Info("title: " + message.Title);
            Log.Info("body: " + message.Body);
            if (message.ChannelId is not null) Log.Info("android channel_id: " + message.ChannelId);
        }
        if (!string.IsNullOrEmpty(message.From)) Log.Info("from: " + message.From);
        if (message.Link is not null) Log.Info("link: " + message.Link);
        if (message.DataPairs.Count == 0) return;
        Log.Info("data:");
        foreach (var (key, value) in message.DataPairs)
        {
            Log.Info("  " + key + ": " + value);
            PushCallBack(key, value);
        }
    }

    private void OnTokenReceived(string token)
    {
        Log.Info("Received Registration Token: ");
        s_token.Value = token;
    }
}
