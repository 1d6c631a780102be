using Q7.Engine;

namespace Q7.Game.Core;
/// <summary>What a sign-in provider reports.</summary>
public enum PlatformLoginResult
{
    SUCCESS = 0,
    ERROR = 1,
    CANCEL = 2,
}
