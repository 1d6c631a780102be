using Q7.Engine;

namespace Q7.Game.Title;
/// <summary>What a sign-in provider reports.</summary>
public enum PlatformLoginResult
{
    SUCCESS = 0,
    ERROR = 1,
    CANCEL = 2,
}

/// <summary>The sign-in kind; setting it on the game-service manager makes its provider.</summary>
public enum SnsType
{
    NONE = -1,
    GUEST = 1,
    GOOGLE = 11,
    FACEBOOK = 14,
    NAVER = 15,
    GAMECENTER = 16,
    APPLE = 17,
}

/// <summary>A sign-in provider as the game-service manager talks to it.</summary>
public interface PlatformAccount
{
    /// <summary>Starts a sign-in; the result arrives later (the guest's at once) through <paramref name="callback"/>.</summary>
    void Login(Action<PlatformLoginResult>? callback);

    void Logout(Action<PlatformLoginResult>? callback);

    /// <summary>The token of the last sign-in, for the game server.</summary>
    string AuthToken { get; }
}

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

/// <summary>
/// A store or social account. Its sign-in needs a platform plug-in; this platform has none, so the
/// engine's sign-in answers "not available" and the provider reports ERROR (at the next frame, as a
/// plug-in would). Signing out needs no plug-in and succeeds at once. Tokens live only in memory.
/// </summary>
public abstract class PlatformPluginAccount(SignInKind kind) : PlatformAccount
{
    private Action<PlatformLoginResult>? _loginCallback;

    public SignInKind Kind => kind;
    public string SnsLinkID { get; protected set; } = "";
    public string AuthToken { get; protected set; } = "";

    /// <summary>The callback of the latest <see cref="Login"/>; a later login replaces it.</summary>
    protected Action<PlatformLoginResult>? LoginCallback
    {
        get => _loginCallback;
        set => _loginCallback = value;
    }

    public virtual void Login(Action<PlatformLoginResult>? callback)
    {
        LoginCallback = callback;
        var op = SignInProviders.SignIn(kind);
        op.Completed += _ =>
        {
            switch (op.Result)
            {
                case SignInResult.Success:
                    SnsLinkID = op.UserId;
                    AuthToken = op.Token;
                    ReportLogin(PlatformLoginResult.SUCCESS);
                    break;
                case SignInResult.Cancel:
                    ReportLogin(PlatformLoginResult.CANCEL);
                    Log.Info($"{kind} Account : Cancel");
                    break;
                default:
                    ReportLogin(PlatformLoginResult.ERROR);
                    Log.Warning($"{kind} Account : Error: {op.Error}");
                    break;
            }
            if (ForgetsLoginAfterAnswer) LoginCallback = null;
        };
    }

    public virtual void Logout(Action<PlatformLoginResult>? callback) => callback?.Invoke(PlatformLoginResult.SUCCESS);

    protected void ReportLogin(PlatformLoginResult result) => LoginCallback?.Invoke(result);

    /// <summary>True when a login that has answered no longer counts as pending (a later page event reports nothing).</summary>
    protected virtual bool ForgetsLoginAfterAnswer => false;
}

public sealed class GoogleAccount() : PlatformPluginAccount(SignInKind.Google);

public sealed class NaverAccount() : PlatformPluginAccount(SignInKind.Naver);

public sealed class FacebookAccount() : PlatformPluginAccount(SignInKind.Facebook);

/// <summary>The Apple account; where a sign-in page delivers "identity token|user id", <see cref="OnRecvIdToken"/> takes it.</summary>
public sealed class AppleAccount() : PlatformPluginAccount(SignInKind.Apple)
{
    protected override bool ForgetsLoginAfterAnswer => true;

    /// <summary>The page's answer: two non-empty parts around one "|" sign the player in; anything else is a cancel.</summary>
    public void OnRecvIdToken(string? text)
    {
        if (LoginCallback is null) return;
        var parts = string.IsNullOrEmpty(text) ? [] : text.Split('|');
        if (parts.Length == 2 && parts[0].Length > 0 && parts[1].Length > 0)
        {
            AuthToken = parts[0];
            SnsLinkID = parts[1];
            ReportLogin(PlatformLoginResult.SUCCESS);
        }
        else ReportLogin(PlatformLoginResult.CANCEL);
        LoginCallback = null;
    }

    /// <summary>The page closed: a login still waiting for its answer is cancelled.</summary>
    public void OnCloseLoginWebview()
    {
        if (LoginCallback is null) return;
        ReportLogin(PlatformLoginResult.CANCEL);
        LoginCallback = null;
    }
}
