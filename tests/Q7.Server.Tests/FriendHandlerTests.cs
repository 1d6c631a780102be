using Microsoft.Data.Sqlite;
using Q7.Server.Tests.StartupChain;

namespace Q7.Server.Tests;

/// <summary>Friend requests, answers, lists, search and removal over loopback between accounts, and what the friend tables then hold.</summary>
[Trait("Kind", "Loopback")]
public sealed class FriendHandlerTests : IAsyncLifetime
{
    private ChainServer _s = null!;
    private ChainSession _cao = null!;
    private ChainSession _liu = null!;

    public async Task InitializeAsync()
    {
        _s = await ChainServer.StartAsync(ChainServer.RepositoryContent());
        _cao = await _s.NewPlayerAsync("Cao", "device-a");
        _liu = await _s.NewPlayerAsync("Liu", "device-b");
    }

    public async Task DisposeAsync() => await _s.DisposeAsync();

    private Task<PKTGameFriendRequestSend.Recv> AskAsync(ChainSession who, string? friendId) =>
        who.Send<PKTGameFriendRequestSend.Recv>(new PKTGameFriendRequestSend.Send { friendId = friendId });

    private Task<PKTGameFriendDelete.Recv> DropAsync(ChainSession who, string? friendId) =>
        who.Send<PKTGameFriendDelete.Recv>(new PKTGameFriendDelete.Send { friendId = friendId });

    private List<(string a, string b)> Rows(string table)
    {
        using var db = new SqliteConnection($"Data Source={_s.Server.DatabasePath};Mode=ReadOnly;Pooling=False");
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = table == "friend" ? "SELECT user_id, friend_id FROM friend ORDER BY 1, 2" : "SELECT from_id, to_id FROM friend_request ORDER BY 1, 2";
        using var r = cmd.ExecuteReader();
        var rows = new List<(string, string)>();
        while (r.Read()) rows.Add((r.GetString(0), r.GetString(1)));
        return rows;
    }

    [Fact]
    public async Task A_request_is_stored_once_and_refused_for_oneself_unknown_players_and_repeats()
    {
        Assert.Equal(ResultCode.SUCCESS, (await AskAsync(_cao, _liu.UserId)).result);
        Assert.Equal([(_cao.UserId, _liu.UserId)], Rows("friend_request"));
        Assert.Equal(ResultCode.FRIEND_SEND_REQUEST_ALREADY_REQUEST_SEND, (await AskAsync(_cao, _liu.UserId)).result);
        Assert.Equal(ResultCode.FRIEND_SEND_REQUEST_DENNY_SELF, (await AskAsync(_cao, _cao.UserId)).result);
        Assert.Equal(ResultCode.FRIEND_SEND_REQUEST_NOT_FOUND_RECV_USERID, (await AskAsync(_cao, "nobody")).result);
        Assert.Equal(ResultCode.FRIEND_SEND_REQUEST_UNKNOWN_RECV_USERID, (await AskAsync(_cao, "")).result);
        // A request is not a friendship: there is nothing to remove yet.
        Assert.Equal(ResultCode.FRIEND_DELETE_NOT_FOUND_FRIEND, (await DropAsync(_cao, _liu.UserId)).result);
        Assert.Single(Rows("friend_request"));
        Assert.Empty(Rows("friend"));
    }

    [Fact]
    public async Task Friends_are_kept_on_both_sides_and_removal_by_either_ends_both()
    {
        await AskAsync(_liu, _cao.UserId);
        await _s.Server.BefriendAsync(_cao.UserId, _liu.UserId);
        Assert.Equal(new[] { (_cao.UserId, _liu.UserId), (_liu.UserId, _cao.UserId) }.Order(), Rows("friend").Order());
        Assert.Empty(Rows("friend_request"));
        Assert.Equal(ResultCode.FRIEND_SEND_REQUEST_ALREADY_FRIEND, (await AskAsync(_cao, _liu.UserId)).result);

        Assert.Equal(ResultCode.SUCCESS, (await DropAsync(_liu, _cao.UserId)).result);
        Assert.Empty(Rows("friend"));
        Assert.Equal(ResultCode.FRIEND_DELETE_NOT_FOUND_FRIEND, (await DropAsync(_cao, _liu.UserId)).result);
        // Free to ask again once no longer friends.
        Assert.Equal(ResultCode.SUCCESS, (await AskAsync(_cao, _liu.UserId)).result);
    }

    private Task<PKTGameFriendRequestConfirm.Recv> AnswerAsync(ChainSession who, string? friendId, int confirm) =>
        who.Send<PKTGameFriendRequestConfirm.Recv>(new PKTGameFriendRequestConfirm.Send { friendId = friendId, confirm = confirm });

    private Task<PKTGameFriendSearch.Recv> SearchAsync(ChainSession who, string name, int page = 0) =>
        who.Send<PKTGameFriendSearch.Recv>(new PKTGameFriendSearch.Send { nickName = name, page = page });

    private void Write(string text, params (string, object)[] args) => _s.Execute(text, args);

    /// <summary>Accounts written straight into the store, named <paramref name="prefix"/> and a number.</summary>
    private List<string> Fillers(string prefix, int count)
    {
        var ids = new List<string>();
        for (int i = 0; i < count; i++)
        {
            var id = prefix + i;
            Write("INSERT INTO platform_member (platform_id, token_hash, user_type, os, created_utc) VALUES ($p, $p, 0, 0, '')", ("$p", id));
            Write("INSERT INTO account (user_id, platform_id, nickname, base_nickname, created_utc) VALUES ($p, $p, $p, $p, '')", ("$p", id));
            ids.Add(id);
        }
        return ids;
    }

    private void FriendsOf(string userId, IEnumerable<string> others)
    {
        foreach (var other in others)
            foreach (var (a, b) in new[] { (userId, other), (other, userId) })
                Write("INSERT INTO friend (user_id, friend_id, since_utc) VALUES ($a, $b, '')", ("$a", a), ("$b", b));
    }

    [Fact]
    public async Task A_received_request_is_listed_then_accepted_into_both_lists_or_refused_away()
    {
        var zhang = await _s.NewPlayerAsync("Zhang", "device-c");
        await AskAsync(_cao, _liu.UserId);
        await AskAsync(zhang, _liu.UserId);
        var waiting = await _liu.Send<PKTGameFriendListRecv.Recv>(new PKTGameFriendListRecv.Send());
        Assert.Equal(["Cao", "Zhang"], waiting.friends!.Select(f => f.nickname));
        // Signed in, so the last access is known.
        Assert.All(waiting.friends!, f => Assert.False(string.IsNullOrEmpty(f.lastOnlineTime)));

        var accepted = await AnswerAsync(_liu, _cao.UserId, 1);
        Assert.Equal((ResultCode.SUCCESS, _cao.UserId), (accepted.result, accepted.friend.userId));
        Assert.Equal(ResultCode.SUCCESS, (await AnswerAsync(_liu, zhang.UserId, 0)).result);
        Assert.Equal(ResultCode.FRIEND_REQUEST_CONFIRM_NOT_FOUND_REQUEST_DATA, (await AnswerAsync(_liu, zhang.UserId, 1)).result);
        Assert.Equal(ResultCode.FRIEND_SEND_CONFIRM_DENNY_SELF, (await AnswerAsync(_liu, _liu.UserId, 1)).result);
        Assert.Empty(Rows("friend_request"));
        Assert.Equal(["Liu"], (await _cao.Send<PKTGameFriendListFriends.Recv>(new PKTGameFriendListFriends.Send())).friends!.Select(f => f.nickname));
        Assert.Equal(["Cao"], (await _liu.Send<PKTGameFriendListFriends.Recv>(new PKTGameFriendListFriends.Send())).friends!.Select(f => f.nickname));
    }

    [Fact]
    public async Task A_request_left_over_from_an_old_friendship_answers_already_friends_and_is_dropped()
    {
        await AskAsync(_cao, _liu.UserId);
        FriendsOf(_liu.UserId, [_cao.UserId]);
        Assert.Equal(ResultCode.FRIEND_SEND_REQUEST_ALREADY_FRIEND, (await AnswerAsync(_liu, _cao.UserId, 1)).result);
        Assert.Empty(Rows("friend_request"));
    }

    [Fact]
    public async Task Full_lists_refuse_requests_and_acceptance_with_their_codes()
    {
        var zhang = await _s.NewPlayerAsync("Zhang", "device-c");
        await AskAsync(zhang, _cao.UserId);
        await AskAsync(_liu, _cao.UserId);
        FriendsOf(_cao.UserId, Fillers("f", 50));
        Assert.Equal(ResultCode.FRIEND_REQUEST_CONFIRM_ACCEPT_FRIEND_SLOT_FULL, (await AnswerAsync(_cao, zhang.UserId, 1)).result);
        Assert.Equal(ResultCode.FRIEND_REQUEST_SEND_MY_FRIEND_LIST_FULL, (await AskAsync(_cao, zhang.UserId)).result);
        // Refusing needs no room.
        Assert.Equal(ResultCode.SUCCESS, (await AnswerAsync(_cao, zhang.UserId, 0)).result);

        FriendsOf(_liu.UserId, Fillers("g", 50));
        Write("DELETE FROM friend WHERE user_id = $u OR friend_id = $u", ("$u", "f0"));
        Assert.Equal(ResultCode.FRIEND_REQUEST_CONFIRM_ACCEPT_ANOTHER_FRIEND_SLOT_FULL, (await AnswerAsync(_cao, _liu.UserId, 1)).result);

        foreach (var asker in Fillers("h", 30)) Write("INSERT INTO friend_request (from_id, to_id, sent_utc) VALUES ($f, $t, '')", ("$f", asker), ("$t", zhang.UserId));
        Assert.Equal(ResultCode.FRIEND_REQUEST_SEND_TARGET_USER_RECV_LIST_FULL, (await AskAsync(_cao, zhang.UserId)).result);
    }

    [Fact]
    public async Task A_friends_last_seen_time_is_their_last_request_not_their_sign_in()
    {
        var signIn = new DateTime(2026, 3, 2, 8, 0, 0, DateTimeKind.Utc);
        var clock = new ManualClock(new DateTimeOffset(signIn));
        await using var s = await ChainServer.StartAsync(ChainServer.RepositoryContent(), clock);
        var cao = await s.NewPlayerAsync("Cao", "device-a");
        var liu = await s.NewPlayerAsync("Liu", "device-b");
        await s.Server.BefriendAsync(cao.UserId, liu.UserId);
        async Task<string?> LiuSeen() =>
            (await cao.Send<PKTGameFriendListFriends.Recv>(new PKTGameFriendListFriends.Send())).friends!.Single().lastOnlineTime;
        Assert.Equal(MailFeature.TimeText(signIn), await LiuSeen());

        // Liu plays on for 90 minutes: any request of his moves the time, Cao's own do not.
        clock.Advance(TimeSpan.FromMinutes(90));
        Assert.Equal(MailFeature.TimeText(signIn), await LiuSeen());
        await liu.Send<PKTGameFriendListFriends.Recv>(new PKTGameFriendListFriends.Send());
        Assert.Equal(MailFeature.TimeText(signIn.AddMinutes(90)), await LiuSeen());
    }

    [Fact]
    public async Task Recommendations_leave_out_oneself_friends_and_asked_players_and_include_the_placeholder_players()
    {
        await AskAsync(_cao, _liu.UserId);
        var players = (await _cao.Send<PKTGameFriendListRecommend.Recv>(new PKTGameFriendListRecommend.Send())).players!;
        Assert.Equal(Math.Min(FriendFeature.RecommendCount, PlaceholderPlayers.Read(ChainServer.RepositoryContent()).Count), players.Count);
        Assert.DoesNotContain(players, p => p.userId == _cao.UserId || p.userId == _liu.UserId);
        Assert.Contains(players, p => p.nickname == "Stonebrook");
        // The latest seen first; placeholders carry the hours before their creation from their file.
        var seen = players.Select(p => DateTime.Parse(p.lastOnlineTime!, System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(seen.OrderDescending(), seen);
        // Made once: a second server start and a second list add none.
        await _s.RestartAsync();
        var again = await _s.NewPlayerAsync("Sun", "device-d");
        await again.Send<PKTGameFriendListRecommend.Recv>(new PKTGameFriendListRecommend.Send());
        Assert.Single((await SearchAsync(again, "Stonebrook")).players!);
    }

    [Fact]
    public async Task Search_pages_by_twenty_matches_part_of_a_name_or_a_tag_and_refuses_names_the_rule_refuses()
    {
        Fillers("Wei", 25);
        var first = (await SearchAsync(_cao, "wei")).players!;
        Assert.Equal(FriendFeature.SearchPageSize, first.Count);
        var second = (await SearchAsync(_cao, "Wei", 1)).players!;
        Assert.Equal(5, second.Count);
        Assert.Empty(first.Select(p => p.userId).Intersect(second.Select(p => p.userId)));
        Assert.Empty((await SearchAsync(_cao, "Cao")).players!);
        Assert.Equal(["Liu"], (await SearchAsync(_cao, "Li")).players!.Select(p => p.nickname));

        // A second "Liu" is stored with the tag and a number; the tag finds only those.
        var other = await _s.NewPlayerAsync("Liu", "device-e");
        Assert.Equal([other.UserId], (await SearchAsync(_cao, "Liu@aaa")).players!.Select(p => p.userId));

        foreach (var bad in new[] { "L", "Liu@aa", "Li@u@aaa", "Li%", "ElevenChars" })
            Assert.Equal(ResultCode.FRIEND_SEARCH_ERROR_NICKNAME, (await SearchAsync(_cao, bad)).result);
        Assert.Equal(ResultCode.INVALID_PARAMETER, (await SearchAsync(_cao, "Liu", -1)).result);
    }
}
