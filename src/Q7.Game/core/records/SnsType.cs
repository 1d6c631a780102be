using Q7.Engine;

namespace Q7.Game.Core;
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
