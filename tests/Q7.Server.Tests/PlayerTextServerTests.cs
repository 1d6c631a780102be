using Q7.Server.Tests.StartupChain;

namespace Q7.Server.Tests;

/// <summary>The player text rule on the server: a profile's introduction and a chat message are kept exactly where the rule allows them.</summary>
[Trait("Kind", "Loopback")]
public sealed class PlayerTextServerTests
{
    private const eNicknameCheckResult Ok = eNicknameCheckResult.Success;

    [Fact]
    public async Task The_server_keeps_an_introduction_and_a_chat_message_only_where_the_rule_allows_it()
    {
        await using var s = await RawServer.StartAsync(tune: o => o with { ContentRoot = ChainServer.RepositoryContent() });
        var player = await s.SignUpSessionAsync("Teller");
        int min = ServerContent.For(s.Server.Options).SystemInt(PlayerTextRule.IntroMinKey, 0);
        Assert.Equal(ResultCode.SUCCESS, (await player.Send<PKTChattingChannelAutosetNormal.Recv>(new PKTChattingChannelAutosetNormal.Send())).result);
        foreach (var row in PlayerTextRuleTests.Cases)
        {
            var (name, text) = ((string)row[0], (string)row[1]);
            bool allowed = PlayerTextRule.Check(text, PlayerTextRule.Intro(min)) == Ok;
            var reply = await player.Send<PKTGameProfileChangeIntro.Recv>(new PKTGameProfileChangeIntro.Send { intro = text });
            Assert.True((reply.result == ResultCode.SUCCESS) == allowed, $"{name}: {reply.result} ({reply.errMsg})");
            if (allowed) Assert.Equal(text, reply.intro);

            var said = await player.Send<PKTChattingSendNormal.Recv>(new PKTChattingSendNormal.Send { msg = text });
            Assert.True((said.result == ResultCode.SUCCESS) == (ChatTextRule.Check(text) == Ok), $"chat, {name}: {said.result} ({said.errMsg})");
        }
    }
}
