namespace Q7.Game.Core;
/// <summary>The network's part of the scene manager's keep-alive ping, named to it by the network layer above.</summary>
public interface ISceneKeepAlive
{
    /// <summary>Whether the network manager is up.</summary>
    bool Exists { get; }

    /// <summary>True when the game server's connection is there and waits for no answer.</summary>
    bool IsGameConnectionIdle { get; }

    /// <summary>Whether a wait screen is up (the game is talking to the server or waiting on the player).</summary>
    bool IsWaitScreenUp { get; }

    /// <summary>
    /// Sends one ping in the background, with no wait screen. Its answer, while <paramref name="isCurrent"/> holds,
    /// is logged by its result and then <paramref name="answered"/> runs.
    /// </summary>
    void SendPing(string userId, string sessionId, Func<bool> isCurrent, Action answered);
}
