using Q7.Engine;

namespace Q7.Game.Title;

/// <summary>
/// The device-bound guest account: no external sign-in, the identity is the token in the device's token
/// store, read on every call.
/// </summary>
public sealed class GuestAccount : PlatformAccount
{
    public string SnsLinkID => "";

    public string AuthToken => GameUtil.GetUUID();

    public void Login(Action<PlatformLoginResult>? callback) => callback?.Invoke(PlatformLoginResult.SUCCESS);

    public void Logout(Action<PlatformLoginResult>? callback) => callback?.Invoke(PlatformLoginResult.SUCCESS);
}
