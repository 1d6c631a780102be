using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Q7.Game.Net;
/// <summary>The network manager's part of the scene manager's keep-alive ping.</summary>
internal sealed class NetworkKeepAlive : ISceneKeepAlive
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "names the network to the scene manager's ping before any sign-in starts it")]
    internal static void Register() => SceneManager.UseKeepAlive(new NetworkKeepAlive());

    public bool Exists => NetworkManager.Exists;

    public bool IsGameConnectionIdle => NetworkManager.inst.connects.TryGetValue(ServerType.GAME, out var game) && !game.IsWaitResponse();

    public bool IsWaitScreenUp => NetworkManager.inst.Prompts.IsWaitScreenUp;

    public void SendPing(string userId, string sessionId, Func<bool> isCurrent, Action answered)
    {
        var request = new PKTGamePing.Send { userId = userId, sessionId = sessionId };
        NetworkManager.inst.SendPacket<PKTGamePing.Recv>(request, reply =>
        {
            if (!isCurrent()) return;
            // Any answer counts: a refused ping has had its common handling, and the clock goes on.
            NetworkManager.LogReplyResult(reply);
            answered();
        }, waitResponse: false, waitScreen: false);
    }
}
