using Q7.Engine;

namespace Q7.Game.Title;

public sealed class GoogleAccount() : PlatformPluginAccount(SignInKind.Google);
