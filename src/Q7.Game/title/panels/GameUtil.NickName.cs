namespace Q7;

public static partial class GameUtil
{
    /// <summary>The nickname rule the server applies too (<see cref="NicknameRule.Check"/>).</summary>
    public static eNicknameCheckResult CheckValidNickName(string? text) => NicknameRule.Check(text);
}
