using Q7.Engine;

namespace Q7.Game.Title;

public sealed class NaverAccount() : PlatformPluginAccount(SignInKind.Naver);
