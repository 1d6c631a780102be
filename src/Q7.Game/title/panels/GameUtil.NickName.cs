namespace Q7;

public static partial class GameUtil
{
    public const int NickNameMinLength = 2;
    public const int NickNameMaxLength = 10;

    /// <summary>The characters a nickname may not hold (the blank among them).</summary>
    public const string NickNameSpecialChars = "~!@#$%^&*()=+|\\/:;?\"<>' ";

    /// <summary>
    /// The nickname rules: fewer than 2 UTF-16 units <c>InvalidLength</c>, more than 10 <c>InvalidOverLength</c>,
    /// any special character or blank <c>IncludeSpecialChar</c>, otherwise <c>Success</c>.
    /// </summary>
    public static eNicknameCheckResult CheckValidNickName(string? text)
    {
        text ??= "";
        if (text.Length < NickNameMinLength) return eNicknameCheckResult.InvalidLength;
        if (text.Length > NickNameMaxLength) return eNicknameCheckResult.InvalidOverLength;
        foreach (var c in text)
            if (NickNameSpecialChars.Contains(c) || char.IsWhiteSpace(c) || char.IsControl(c)) return eNicknameCheckResult.IncludeSpecialChar;
        return eNicknameCheckResult.Success;
    }
}
