using System.Collections.Concurrent;

namespace Q7.Game.Tests.Net;

/// <summary>
/// A loopback front that plays a game server from a table of answers by request path, keeping every request it was
/// asked; a path without an answer gets UNKNOWN_ERROR. The game's network is wired to it with scripted prompts.
/// </summary>
internal sealed class AnsweringFront : IDisposable
{
    private readonly FaultFront _front;

    public AnsweringFront()
    {
        _front = FaultFront.Start("http://127.0.0.1:9", NetHarness.Key);
        _front.Decide = request =>
        {
            Asked.Enqueue(request);
            var reply = Answers.TryGetValue(request.Path, out var answer) ? answer(request) : new PacketRecv { result = ResultCode.UNKNOWN_ERROR };
            return new FrontAction.Raw(PacketEnvelope.Wrap(PacketJson.Serialize(reply), NetHarness.Key));
        };
        Net = NetHarness.Wire(Prompts, new RecordingFlow(), _front.BaseUrl);
        Net.SetConnectGameServerURL(_front.BaseUrl);
    }

    public ConcurrentQueue<FrontRequest> Asked { get; } = new();
    public ConcurrentDictionary<string, Func<FrontRequest, PacketRecv>> Answers { get; } = new();
    public ScriptedPrompts Prompts { get; } = new();
    public NetworkManager Net { get; }
    public string BaseUrl => _front.BaseUrl;

    public void Dispose() => _front.DisposeAsync().AsTask().GetAwaiter().GetResult();
}
