using Q7.Engine;

namespace Q7.Game.Title;

/// <summary>A sign-in provider as the game-service manager talks to it.</summary>
public interface PlatformAccount
{
    /// <summary>Starts a sign-in; the result arrives later (the guest's at once) through <paramref name="callback"/>.</summary>
    void Login(Action<PlatformLoginResult>? callback);

    void Logout(Action<PlatformLoginResult>? callback);

    /// <summary>The token of the last sign-in, for the game server.</summary>
    string AuthToken { get; }
}
