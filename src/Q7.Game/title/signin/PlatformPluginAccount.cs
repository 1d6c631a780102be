using Q7.Engine;

namespace Q7.Game.Title;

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
