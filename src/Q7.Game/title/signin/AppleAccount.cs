using Q7.Engine;

namespace Q7.Game.Title;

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
