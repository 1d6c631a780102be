using System.Security.Cryptography;

namespace Q7.Engine;

/// <summary>
/// Push messaging without a remote service: a registration token made on this device (kept in the
/// protected store), topic subscriptions kept in memory, and messages that the program itself delivers
/// through <see cref="DeliverLocal"/>. Every answer and event arrives on the main thread.
/// </summary>
public sealed class PushMessaging
{
    private const string TokenKey = "push.localToken";
    private readonly EngineHost _host;
    private readonly HashSet<string> _topics = new(StringComparer.Ordinal);
    private bool _registration;

    private PushMessaging(EngineHost host) => _host = host;

    public static PushMessaging For(EngineHost host) => host.GetService(h => new PushMessaging(h));

    /// <summary>The token once registration has delivered it, else null.</summary>
    public string? Token { get; private set; }
    public IReadOnlyCollection<string> Topics => _topics;

    public event Action<string>? TokenReceived;
    public event Action<PushMessage>? MessageReceived;

    /// <summary>Checks what the service needs on the device; the local service always has it.</summary>
    public void CheckAvailability(Action<PushAvailability> answer) => _host.Post(() => answer(PushAvailability.Available));

    /// <summary>Asks to show notifications; desktops do not ask the user, the answer is yes.</summary>
    public void RequestPermission(Action<bool> answer) => _host.Post(() => answer(true));

    /// <summary>Turns token registration on: the token arrives through <see cref="TokenReceived"/> at the next frame.</summary>
    public void EnableTokenRegistration()
    {
        if (_registration) return;
        _registration = true;
        _host.Post(() =>
        {
            var store = _host.ProtectedStore;
            var token = store.Get(TokenKey);
            if (string.IsNullOrEmpty(token))
            {
                token = "local-" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
                store.Set(TokenKey, token);
            }
            Token = token;
            TokenReceived?.Invoke(token);
        });
    }

    public void Subscribe(string topic, Action? done = null) => ChangeTopic(topic, true, done);
    public void Unsubscribe(string topic, Action? done = null) => ChangeTopic(topic, false, done);

    private void ChangeTopic(string topic, bool on, Action? done)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(topic);
        _host.Post(() =>
        {
            if (on) _topics.Add(topic);
            else _topics.Remove(topic);
            done?.Invoke();
        });
    }

    /// <summary>Delivers a message as the service would, at the next frame.</summary>
    public void DeliverLocal(PushMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        _host.Post(() => MessageReceived?.Invoke(message));
    }
}
