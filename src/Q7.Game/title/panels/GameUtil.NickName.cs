namespace Q7.Game.Core;
public static partial class GameUtil
{
    /// <summary>The nickname rule the server applies too (<see cref="NicknameRule.Check"/>), also on the name's standardised form.</summary>
    public static eNicknameCheckResult CheckValidNickName(string? text) => CheckWithStandardBadWord(text, NicknameRule.Check);

    /// <summary>True when the text holds a forbidden special character (the blank among them) not in <paramref name="allowed"/>.</summary>
    public static bool CheckSpecialText(string? text, string? allowed) => NicknameRule.HasSpecialChar(text, allowed);

    /// <summary>
    /// The check of a short free text (a mail's title or body) by the nickname rule: fewer than 2 characters is
    /// <c>InvalidLength</c>; 2 to 10 characters holding a special character (the blank among them) is
    /// <c>IncludeSpecialChar</c>; anything longer passes without the character test.
    /// </summary>
    public static eNicknameCheckResult CheckSpecialText(string? text) => CheckValidNickName(text) switch
    {
        eNicknameCheckResult.InvalidLength => eNicknameCheckResult.InvalidLength,
        eNicknameCheckResult.IncludeSpecialChar => eNicknameCheckResult.IncludeSpecialChar,
        _ => eNicknameCheckResult.Success,
    };

    /// <summary>
    /// A name with an optional tag after one "@": the name part by the nickname rule, then the tag by the tag
    /// alphabet; a second "@" is <c>InvalidFormat</c>.
    /// </summary>
    public static eNicknameCheckResult CheckValidNicknameWithTag(string? text)
    {
        var parts = (text ?? "").Split('@');
        if (parts.Length == 1) return CheckValidNickName(parts[0]);
        if (parts.Length > 2) return eNicknameCheckResult.InvalidFormat;
        var name = CheckValidNickName(parts[0]);
        return name != eNicknameCheckResult.Success ? name : CheckValidNicknameTag(parts[1]);
    }
}
