namespace Q7.Game.Tests.TitleFlow;

public sealed class NickNameRuleTests
{
    [Theory]
    [InlineData("", eNicknameCheckResult.InvalidLength)]
    [InlineData("A", eNicknameCheckResult.InvalidLength)]
    [InlineData("Zh", eNicknameCheckResult.Success)]
    [InlineData("abcdefghij", eNicknameCheckResult.Success)]
    [InlineData("abcdefghijk", eNicknameCheckResult.InvalidOverLength)]
    [InlineData("曹操", eNicknameCheckResult.Success)]
    [InlineData("Liu Bei", eNicknameCheckResult.IncludeSpecialChar)]
    [InlineData("Sun@Quan", eNicknameCheckResult.IncludeSpecialChar)]
    [InlineData("a'b", eNicknameCheckResult.IncludeSpecialChar)]
    [InlineData("tab\there", eNicknameCheckResult.IncludeSpecialChar)]
    [InlineData("[Wei]_1.-", eNicknameCheckResult.Success)]
    public void Names_are_judged_by_length_first_then_by_forbidden_characters(string name, eNicknameCheckResult expected) =>
        Assert.Equal(expected, GameUtil.CheckValidNickName(name));
}
