using Q7.Engine;

namespace Q7.Game.Tests.Tables;

[Trait("Kind", "Headless")]
public class NicknameTagAndBadWordTests
{
    private static sTagKeyTable[] Tags(params string[] names) => names.Select((n, i) => new sTagKeyTable { INDEX = i + 1, TAG_NAME = n }).ToArray();

    private static eNicknameCheckResult Check(string tag, params string[] tagNames)
    {
        var pattern = GameUtil.NicknameTagPattern(Tags(tagNames));
        var matches = pattern.Matches(tag);
        return matches.Count == 1 && matches[0].Value == tag
            ? (tag.Length == 3 ? eNicknameCheckResult.Success : eNicknameCheckResult.InvalidTag)
            : eNicknameCheckResult.IncludeSpecialChar;
    }

    [Theory]
    [InlineData("K7Q", eNicknameCheckResult.Success)]
    [InlineData("K7", eNicknameCheckResult.InvalidTag)]
    [InlineData("K7QQ", eNicknameCheckResult.InvalidTag)]
    [InlineData("K-Q", eNicknameCheckResult.IncludeSpecialChar)]
    [InlineData("k7q", eNicknameCheckResult.IncludeSpecialChar)]
    [InlineData("", eNicknameCheckResult.IncludeSpecialChar)]
    public void Tags_are_checked_against_the_allowed_characters_and_the_length(string tag, eNicknameCheckResult expected)
    {
        using var host = new TableHost();
        TableManager.TagKeyTable.ParseTable(TableHost.Asset("Tag_Key_Table", """[{"INDEX":1,"TAG_NAME":"A-Z"},{"INDEX":2,"TAG_NAME":"0-9"},{"INDEX":1,"TAG_NAME":"a-z"}]"""));

        Assert.Equal(expected, GameUtil.CheckValidNicknameTag(tag));
    }

    [Theory]
    [InlineData("]^\\", "]^\\", eNicknameCheckResult.Success)]
    [InlineData("]^\\", "abc", eNicknameCheckResult.IncludeSpecialChar)]
    [InlineData("a-", "a-a", eNicknameCheckResult.Success)]
    [InlineData("-z", "z-z", eNicknameCheckResult.Success)]
    [InlineData("-z", "yyy", eNicknameCheckResult.IncludeSpecialChar)]
    [InlineData("[:alpha:]", "ahp", eNicknameCheckResult.Success)]
    [InlineData("[:alpha:]", "xyz", eNicknameCheckResult.IncludeSpecialChar)]
    [InlineData(".*", "abc", eNicknameCheckResult.IncludeSpecialChar)]
    public void Characters_of_the_table_stand_for_themselves_in_the_pattern(string tagName, string tag, eNicknameCheckResult expected)
    {
        using var host = new TableHost();
        Assert.Equal(expected, Check(tag, tagName));
    }

    [Fact]
    public void An_empty_table_or_a_backwards_range_accepts_nothing_it_does_not_list()
    {
        using var host = new TableHost();
        Assert.Equal(eNicknameCheckResult.IncludeSpecialChar, Check("ABC"));
        Assert.Equal(eNicknameCheckResult.IncludeSpecialChar, Check("ABC", "", ""));
        Assert.Equal(eNicknameCheckResult.IncludeSpecialChar, Check("MMM", "Z-A"));
        Assert.Equal(eNicknameCheckResult.Success, Check("Z-A", "Z-A"));
        Assert.Contains(host.Errors, e => e.Message.Contains("runs backwards"));
    }

    private static sBadWordMappingData[] Sorted(params (string input, string output)[] rows) =>
        rows.Select((r, i) => new sBadWordMappingData { INDEX = i + 1, IN_PUT = r.input, OUT_PUT = r.output })
            .OrderByDescending(r => r.IN_PUT!.Length).ToArray();

    [Theory]
    [InlineData("abcab", "YX", "ab", "X", "abc", "Y")]
    [InlineData("abcd", "Xcd", "bcd", "Y", "ab", "X")]
    [InlineData("aaaa", "bb", "aa", "b", "zz", "z")]
    [InlineData("ABab", "ABX", "ab", "X", "zz", "z")]
    [InlineData("xaby", "xy", "ab", "", "zz", "z")]
    public void Standardising_replaces_longer_sequences_first_and_restoring_gives_the_text_back(
        string text, string standard, string in1, string out1, string in2, string out2)
    {
        using var host = new TableHost();
        var encoded = GameUtil.EncodeStandardBadWord(text, Sorted((in1, out1), (in2, out2)), out var stack);

        Assert.Equal(standard, encoded);
        Assert.Equal(text, GameUtil.DecodeStandardBadWord(encoded, stack));
    }

    [Fact]
    public void Restoring_keeps_starred_pieces_and_ignores_a_text_of_the_wrong_length()
    {
        using var host = new TableHost();
        var encoded = GameUtil.EncodeStandardBadWord("say ｂａｄ now", Sorted(("ｂａｄ", "bad"), ("zz", "z")), out var stack);
        Assert.Equal("say bad now", encoded);

        Assert.Equal("say *** now", GameUtil.DecodeStandardBadWord("say *** now", stack));
        Assert.Equal("say ｂａｄ", GameUtil.DecodeStandardBadWord("say bad", stack));
        Assert.Equal("", GameUtil.DecodeStandardBadWord("", stack));
        Assert.Equal("", GameUtil.DecodeStandardBadWord("text", null));
        Assert.Equal("", GameUtil.EncodeStandardBadWord(null, [], out var empty));
        Assert.Empty(empty);
    }

    [Theory]
    [InlineData("ab, cd", "abcd", "{0}, {1}", new[] { 2, 2 })]
    [InlineData("ｂａｄ・word", "badword", "{0}・{1}", new[] { 3, 4 })]
    [InlineData("ラーメン", "ラメン", "{0}ー{1}", new[] { 1, 2 })]
    [InlineData("「1st」!", "1st", "「{0}」!", new[] { 3 })]
    [InlineData("ｶﾞｯ", "ｶｯ", "{0}ﾞ{1}", new[] { 1, 1 })]
    [InlineData("?!", "", "?!", new int[0])]
    [InlineData("", "", "", new int[0])]
    public void The_checkable_form_is_the_standardised_letters_and_digits_with_the_separators_in_a_template(string text, string letters, string template, int[] runs)
    {
        using var host = new TableHost();
        var checkable = GameUtil.ConvertCheckableBadwordMessageString(text, Sorted(("ｂ", "b"), ("ａ", "a"), ("ｄ", "d")), out var shape, out var lengths, out var stack);

        Assert.Equal((letters, template), (checkable, shape));
        Assert.Equal(runs, lengths);
        // The pieces give the player's own writing back.
        Assert.Equal(text, GameUtil.DecodeStandardBadWord(GameUtil.EncodeStandardBadWord(text, Sorted(("ｂ", "b"), ("ａ", "a"), ("ｄ", "d")), out _), stack));
    }

    [Fact]
    public void The_nickname_and_chat_checks_read_the_standardised_text_as_well_and_the_text_as_typed_first()
    {
        using var f = new Q7.Game.Tests.Data.DataFixture();
        // A look-alike of "!" (a Latin click letter) written as the sign it stands for.
        RecordTables.BadWordMappings = () => [new() { INDEX = 1, IN_PUT = "\u01C3", OUT_PUT = "!" }, new() { INDEX = 2, IN_PUT = "ｘ", OUT_PUT = "x" }];

        Assert.Equal(eNicknameCheckResult.Success, NicknameRule.Check("Liu\u01C3"));
        Assert.Equal(eNicknameCheckResult.IncludeSpecialChar, GameUtil.CheckValidNickName("Liu\u01C3"));
        Assert.Equal(eNicknameCheckResult.Success, GameUtil.CheckValidNickName("Liuｘ"));
        Assert.Equal(eNicknameCheckResult.IncludeSpecialChar, GameUtil.CheckValidNickName("L u"));
        Assert.Null(ChatRules.InputRefusal("hi\u01C3 ｘ", 1));
        Assert.Equal("CHAT_TEXT_OVER", ChatRules.InputRefusal("\u200Bhi\u01C3", 1));
    }
}
