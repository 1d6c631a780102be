using Microsoft.Data.Sqlite;
using Q7.Server.Tests.StartupChain;

namespace Q7.Server.Tests;

/// <summary>Channels, messages by stamp, sends and their refusals, whispers and the loudspeaker, over loopback between accounts.</summary>
[Trait("Kind", "Loopback")]
public sealed class ChatHandlerTests : IAsyncLifetime
{
    private const int Loudspeaker = 10036;
    private readonly ManualClock _clock = new();
    private ChainServer _s = null!;
    private ChainSession _cao = null!;
    private ChainSession _liu = null!;

    public async Task InitializeAsync()
    {
        _s = await ChainServer.StartAsync(ChainServer.RepositoryContent(), _clock);
        _cao = await _s.NewPlayerAsync("Cao", "device-a");
        _liu = await _s.NewPlayerAsync("Liu", "device-b");
    }

    public async Task DisposeAsync() => await _s.DisposeAsync();

    private async Task<string> AutosetAsync(ChainSession who)
    {
        var reply = await who.Send<PKTChattingChannelAutosetNormal.Recv>(new PKTChattingChannelAutosetNormal.Send());
        Assert.Equal(ResultCode.SUCCESS, reply.result);
        return reply.ch!;
    }

    private Task<PKTChattingSendNormal.Recv> SayAsync(ChainSession who, string msg, int speaker = 0) =>
        who.Send<PKTChattingSendNormal.Recv>(new PKTChattingSendNormal.Send { msg = msg, speker = speaker });

    private Task<PKTChattingGetNormal.Recv> ReadAsync(ChainSession who, long stamp) =>
        who.Send<PKTChattingGetNormal.Recv>(new PKTChattingGetNormal.Send { stamp = stamp });

    private Task<PKTChattingChannelChangeNormal.Recv> MoveAsync(ChainSession who, string ch) =>
        who.Send<PKTChattingChannelChangeNormal.Recv>(new PKTChattingChannelChangeNormal.Send { ch = ch });

    private void Sql(string text, params (string, object)[] args) => _s.Execute(text, args);

    [Fact]
    public async Task Messages_of_one_channel_come_newer_than_the_stamp_oldest_first_and_stay_in_their_channel()
    {
        Assert.Equal("N1", await AutosetAsync(_cao));
        Assert.Equal("N1", await AutosetAsync(_liu));
        // Three in the same millisecond still get three stamps, so none is lost between two fetches.
        Assert.Equal(ResultCode.SUCCESS, (await SayAsync(_cao, "first")).result);
        Assert.Equal(ResultCode.SUCCESS, (await SayAsync(_liu, "  second\u3000")).result);
        var all = await ReadAsync(_liu, 0);
        Assert.Equal(["first", "second"], all.chats!.Select(c => c.msg));
        Assert.Equal([_cao.UserId, _liu.UserId], all.chats!.Select(c => c.userId));
        Assert.Equal("Cao", all.chats![0].nickName);
        Assert.True(all.chats![0].stamp < all.chats![1].stamp);
        Assert.Equal(all.chats![1].stamp, all.stamp);

        await SayAsync(_cao, "third");
        var newer = await ReadAsync(_liu, all.stamp);
        Assert.Equal(["third"], newer.chats!.Select(c => c.msg));
        var none = await ReadAsync(_cao, newer.stamp);
        Assert.Empty(none.chats!);
        Assert.Equal(newer.stamp, none.stamp);

        // Another channel hears nothing of the first.
        Assert.Equal(ResultCode.SUCCESS, (await MoveAsync(_liu, "N07")).result);
        Assert.Empty((await ReadAsync(_liu, 0)).chats!);
        await SayAsync(_liu, "over here");
        Assert.Equal(["first", "second", "third"], (await ReadAsync(_cao, 0)).chats!.Select(c => c.msg));
    }

    [Fact]
    public async Task A_reply_holds_the_newest_messages_up_to_its_bound_and_a_room_keeps_only_its_newest()
    {
        await AutosetAsync(_cao);
        for (int i = 0; i < ChatFeature.RoomKeep + 5; i++) Assert.Equal(ResultCode.SUCCESS, (await SayAsync(_cao, "m" + i)).result);
        var page = await ReadAsync(_cao, 0);
        Assert.Equal(ChatFeature.FetchLimit, page.chats!.Count);
        Assert.Equal("m" + (ChatFeature.RoomKeep + 4), page.chats![^1].msg);
        Assert.Equal("m" + (ChatFeature.RoomKeep + 5 - ChatFeature.FetchLimit), page.chats![0].msg);
        using var db = new SqliteConnection($"Data Source={_s.Server.DatabasePath};Mode=ReadOnly;Pooling=False");
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT COUNT(*) FROM chat_message";
        Assert.Equal((long)ChatFeature.RoomKeep, (long)cmd.ExecuteScalar()!);
    }

    [Theory]
    [InlineData("   ", ResultCode.INVALID_PARAMETER)]
    [InlineData("\u3000\u2029 \t", ResultCode.INVALID_PARAMETER)]
    [InlineData("one\ntwo\nthree\nfour\nfive", ResultCode.INVALID_PARAMETER)]
    [InlineData("bell\u0007", ResultCode.INVALID_PARAMETER)]
    [InlineData("\u202Eevil backwards", ResultCode.INVALID_PARAMETER)]
    [InlineData("left \u2066right\u2069", ResultCode.INVALID_PARAMETER)]
    [InlineData("mark\u200F", ResultCode.INVALID_PARAMETER)]
    [InlineData("one\ntwo\nthree\nfour", ResultCode.SUCCESS)]
    public async Task A_send_is_refused_for_blanks_too_many_lines_and_control_and_direction_characters(string msg, ResultCode expected)
    {
        await AutosetAsync(_cao);
        Assert.Equal(expected, (await SayAsync(_cao, msg)).result);
    }

    [Fact]
    public async Task Lengths_count_the_typed_text_up_to_160()
    {
        await AutosetAsync(_cao);
        Assert.Equal(ResultCode.SUCCESS, (await SayAsync(_cao, new string('a', 160))).result);
        Assert.Equal(ResultCode.INVALID_PARAMETER, (await SayAsync(_cao, new string('a', 161))).result);
    }

    [Fact]
    public async Task Without_a_channel_reads_and_sends_are_refused_with_their_codes()
    {
        Assert.Equal(ResultCode.CHATTING_NORMAL_READ_NOT_FOUND_CHANNEL_ID, (await ReadAsync(_cao, 0)).result);
        Assert.Equal(ResultCode.CHATTING_NORMAL_SEND_NOT_FOUND_CHANNEL_ID, (await SayAsync(_cao, "hello")).result);
    }

    [Theory]
    [InlineData("N1", ResultCode.CHATTING_CHANGE_CHANNEL_NORMAL_SAME_CHANNEL_ID)]
    [InlineData("N0", ResultCode.CHATTING_CHANGE_CHANNEL_NORMAL_UNKNOWN_CHANNEL_ID)]
    [InlineData("N101", ResultCode.CHATTING_CHANGE_CHANNEL_NORMAL_UNKNOWN_CHANNEL_ID)]
    [InlineData("7", ResultCode.CHATTING_CHANGE_CHANNEL_NORMAL_UNKNOWN_CHANNEL_ID)]
    [InlineData("N-3", ResultCode.CHATTING_CHANGE_CHANNEL_NORMAL_UNKNOWN_CHANNEL_ID)]
    [InlineData("N100", ResultCode.SUCCESS)]
    public async Task Channel_changes_check_the_name_the_range_and_the_present_channel(string ch, ResultCode expected)
    {
        await AutosetAsync(_cao);
        Assert.Equal(expected, (await MoveAsync(_cao, ch)).result);
        Assert.Equal(expected == ResultCode.SUCCESS ? ch : "N1", await AutosetAsync(_cao));
    }

    [Fact]
    public async Task A_full_channel_refuses_one_more()
    {
        await AutosetAsync(_cao);
        // Channel 5 filled with members written straight into the store: the limit counts members, whoever they are.
        for (int i = 0; i < ChatFeature.ChannelCapacity; i++)
        {
            Sql("INSERT INTO platform_member (platform_id, token_hash, user_type, os, created_utc) VALUES ($p, $p, 0, 0, '')", ("$p", "filler" + i));
            Sql("INSERT INTO account (user_id, platform_id, nickname, base_nickname, created_utc) VALUES ($p, $p, $p, $p, '')", ("$p", "filler" + i));
            Sql("INSERT INTO chat_member (user_id, channel) VALUES ($p, 5)", ("$p", "filler" + i));
        }
        Assert.Equal(ResultCode.CHATTING_CHANGE_CHANNEL_NORMAL_MAX_USER_COUNT, (await MoveAsync(_cao, "N5")).result);
    }

    [Fact]
    public async Task A_loudspeaker_costs_its_item_reaches_every_channel_and_is_refused_without_one()
    {
        var before = await _cao.Send<PKTGameItemList.Recv>(new PKTGameItemList.Send { itemIdx = 0 });
        Assert.Equal(NewAccountSeed.StartingLoudspeakers, before.items!.Where(i => i.itemIdx == Loudspeaker).Sum(i => i.count));
        await AutosetAsync(_cao);
        await AutosetAsync(_liu);
        await MoveAsync(_liu, "N9");

        var sent = await SayAsync(_cao, "hear me", speaker: 1);
        Assert.Equal(ResultCode.SUCCESS, sent.result);
        Assert.Equal(NewAccountSeed.StartingLoudspeakers - 1, sent.items!.Single(i => i.itemIdx == Loudspeaker).count);
        var heard = (await ReadAsync(_liu, 0)).chats!.Single();
        Assert.Equal(("hear me", ChatType.SPEKER), (heard.msg, heard.eType));

        for (int i = 1; i < NewAccountSeed.StartingLoudspeakers; i++) Assert.Equal(ResultCode.SUCCESS, (await SayAsync(_cao, "again", 1)).result);
        Assert.Equal(ResultCode.CHATTING_NORMAL_NOT_FOUND_SPEKER_ITEM_INFO, (await SayAsync(_cao, "one more", 1)).result);
        Assert.Equal(NewAccountSeed.StartingLoudspeakers, (await ReadAsync(_liu, 0)).chats!.Count);
    }

    [Fact]
    public async Task Guild_chat_needs_a_guild_and_stays_within_it()
    {
        Assert.Equal(ResultCode.GUILD_NOT_FOUND_MEMBER, (await _cao.Send<PKTChattingGetGuild.Recv>(new PKTChattingGetGuild.Send())).result);
        Assert.Equal(ResultCode.GUILD_NOT_FOUND_MEMBER, (await _cao.Send<PKTChattingSendGuild.Recv>(new PKTChattingSendGuild.Send { msg = "hi" })).result);
        Sql("UPDATE account SET guild_id = 'g1' WHERE user_id = $u", ("$u", _cao.UserId));
        Sql("UPDATE account SET guild_id = 'g2' WHERE user_id = $u", ("$u", _liu.UserId));
        Assert.Equal(ResultCode.SUCCESS, (await _cao.Send<PKTChattingSendGuild.Recv>(new PKTChattingSendGuild.Send { msg = "to g1" })).result);
        Assert.Equal(["to g1"], (await _cao.Send<PKTChattingGetGuild.Recv>(new PKTChattingGetGuild.Send())).chats!.Select(c => c.msg));
        Assert.Empty((await _liu.Send<PKTChattingGetGuild.Recv>(new PKTChattingGetGuild.Send())).chats!);
    }

    [Fact]
    public async Task Whispers_are_one_room_per_pair_listed_latest_first_and_refused_to_oneself_or_no_one()
    {
        var zhang = await _s.NewPlayerAsync("Zhang", "device-c");
        Task<PKTChattingSendWhisper.Recv> Whisper(ChainSession from, ChainSession to, string msg) =>
            from.Send<PKTChattingSendWhisper.Recv>(new PKTChattingSendWhisper.Send { recvUserId = to.UserId, msg = msg });

        Assert.Equal(ResultCode.SUCCESS, (await Whisper(_cao, _liu, "psst")).result);
        Assert.Equal(ResultCode.SUCCESS, (await Whisper(_liu, _cao, "yes?")).result);
        Assert.Equal(ResultCode.SUCCESS, (await Whisper(zhang, _cao, "me too")).result);
        Assert.Equal(ResultCode.INVALID_USER_ID, (await Whisper(_cao, _cao, "myself")).result);
        Assert.Equal(ResultCode.INVALID_USER_ID, (await _cao.Send<PKTChattingSendWhisper.Recv>(new PKTChattingSendWhisper.Send { recvUserId = "nobody", msg = "x" })).result);

        var talk = await _liu.Send<PKTChattingGetWhisper.Recv>(new PKTChattingGetWhisper.Send { targetUserId = _cao.UserId });
        Assert.Equal(["psst", "yes?"], talk.chats!.Select(c => c.msg));
        var rooms = await _cao.Send<PKTChattingWhisperChList.Recv>(new PKTChattingWhisperChList.Send());
        Assert.Equal(["Zhang", "Liu"], rooms.chList!.Select(r => r.nickname));
        Assert.Equal([_cao.UserId], (await zhang.Send<PKTChattingWhisperChList.Recv>(new PKTChattingWhisperChList.Send())).chList!.Select(r => r.userId));
    }
}
