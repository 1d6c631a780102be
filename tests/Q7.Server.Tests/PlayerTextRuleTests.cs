using Q7.Server.Tests.StartupChain;

namespace Q7.Server.Tests;

/// <summary>
/// The one rule of every text a player sets, as the client's checks and the server's refusals read it: the profile's
/// introduction, the guild's notice, chat and mail, each with its own limits.
/// </summary>
[Trait("Kind", "Unit")]
public sealed class PlayerTextRuleTests
{
    private const eNicknameCheckResult Ok = eNicknameCheckResult.Success, Short = eNicknameCheckResult.InvalidLength,
        Over = eNicknameCheckResult.InvalidOverLength, Bad = eNicknameCheckResult.InvalidFormat;

    private static string Lines(int n) => string.Join("\n", Enumerable.Repeat("line", n));

    /// <summary>A text, then what the introduction (no least length), the guild notice, chat and a mail body make of it.</summary>
    public static TheoryData<string, string, eNicknameCheckResult, eNicknameCheckResult, eNicknameCheckResult, eNicknameCheckResult> Cases => new()
    {
        { "plain", "Sworn brothers", Ok, Ok, Ok, Ok },
        { "empty", "", Ok, Short, Short, Short },
        { "blanks", "   \u3000", Short, Short, Short, Short },
        { "blank fillers", "\u3164\u2800", Short, Short, Short, Short },
        { "zero-width space", "Wei\u200BShu", Bad, Bad, Bad, Bad },
        { "zero-width joiner", "Wei\u200DShu", Bad, Bad, Bad, Bad },
        { "zero-width non-joiner", "\u200CWei", Bad, Bad, Bad, Bad },
        { "word joiner", "Wei\u2060", Bad, Bad, Bad, Bad },
        { "byte-order mark", "\uFEFFWei Shu", Bad, Bad, Bad, Bad },
        { "soft hyphen", "Wei\u00ADShu", Bad, Bad, Bad, Bad },
        { "nothing but invisible", "\u200B\u200B", Bad, Bad, Bad, Bad },
        { "NUL", "a\0b", Bad, Bad, Bad, Bad },
        { "BEL", "ring\u0007", Bad, Bad, Bad, Bad },
        { "ESC", "\u001b[31mred", Bad, Bad, Bad, Bad },
        { "right-to-left override", "abc\u202Edef", Bad, Bad, Bad, Bad },
        { "isolate", "x\u2066y\u2069", Bad, Bad, Bad, Bad },
        { "direction mark", "\u200Fab", Bad, Bad, Bad, Bad },
        { "emoji", "Wei \U0001F600", Ok, Ok, Ok, Ok },
        { "two lines", "one\ntwo", Over, Ok, Ok, Ok },
        { "a tab", "one\ttwo", Bad, Ok, Ok, Ok },
        { "six lines", Lines(6), Over, Ok, Over, Ok },
        { "twelve lines", Lines(12), Over, Over, Over, Ok },
        { "too long for an introduction", new string('x', 61), Over, Ok, Ok, Ok },
        { "too long for a notice", new string('x', 201), Over, Over, Over, Over },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_player_text_follows_one_rule_with_its_own_limits(string name, string text,
        eNicknameCheckResult intro, eNicknameCheckResult notice, eNicknameCheckResult chat, eNicknameCheckResult mailBody)
    {
        Assert.True(name.Length > 0);
        Assert.Equal((intro, notice, chat, mailBody), (PlayerTextRule.Check(text, PlayerTextRule.Intro(0)), PlayerTextRule.Check(text, PlayerTextRule.GuildNotice),
            ChatTextRule.Check(text), MailTextRule.Check(text, 200, multiLine: true)));
        // The server refuses a notice exactly where the client's check does.
        Assert.Equal(notice == Ok, GuildFeature.NoticeProblem(text) is null);
    }
}
