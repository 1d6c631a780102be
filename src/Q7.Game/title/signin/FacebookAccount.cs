using Q7.Engine;

namespace Q7.Game.Title;

public sealed class FacebookAccount() : PlatformPluginAccount(SignInKind.Facebook);
