using Microsoft.Data.Sqlite;
using Q7.Server.Tests.StartupChain;

namespace Q7.Server.Tests;

/// <summary>Friend requests and removal over loopback between two accounts, and what the friend tables then hold.</summary>
public sealed class FriendHandlerTests : IAsyncLifetime
{
    private ChainServer _s = null!;
    private ChainSession _cao = null!;
    private ChainSession _liu = null!;

    public async Task InitializeAsync()
    {
        _s = await ChainServer.StartAsync(ChainServer.RepositoryContent());
        _cao = await _s.SignInAsync(await _s.CreateAccountAsync("Cao", "device-a"), "device-a");
        _liu = await _s.SignInAsync(await _s.CreateAccountAsync("Liu", "device-b"), "device-b");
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
}
