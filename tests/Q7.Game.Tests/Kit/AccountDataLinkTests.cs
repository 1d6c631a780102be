using Microsoft.Data.Sqlite;
using Q7.Game.Tests.Net;

namespace Q7.Game.Tests.Kit;

/// <summary>The account transfer by data-link id and password, against the local server on loopback.</summary>
[Trait("Kind", "Loopback")]
public sealed class AccountDataLinkTests : IDisposable
{
    private readonly NetHarness _h = new();

    public void Dispose() => _h.Dispose();

    private string StoredPasswordColumns()
    {
        using var db = new SqliteConnection("Data Source=" + _h.Server.DatabasePath);
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT pw_salt || pw_hash FROM account_data_link";
        return (string)cmd.ExecuteScalar()!;
    }

    [Fact]
    public void The_set_reply_answers_the_user_id_and_the_password_set_which_is_stored_only_hashed_and_the_link_moves_the_sign_in()
    {
        var token = Guid.NewGuid().ToString();
        var (member, login) = _h.SignUpAndLogIn("Ma", token);
        var set = _h.Exchange<PKTGameAccountDataLinkPasswordSet.Recv>(new PKTGameAccountDataLinkPasswordSet.Send { userId = login.userId, sessionId = login.sessionId, pw = "Red7Hare" });
        Assert.Equal(ResultCode.SUCCESS, set.result);
        // The id is the account's user id, which the export popup shows and copies; the input shows the password set.
        Assert.Equal(("Red7Hare", login.userId), (set.pw, set.id));
        Assert.DoesNotContain("Red7Hare", StoredPasswordColumns(), StringComparison.OrdinalIgnoreCase);

        var wrong = _h.Exchange<PKTGameAccountDataLink.Recv>(new PKTGameAccountDataLink.Send { id = set.id, pw = "red7hare", uuid = "new-device", os = 29 });
        Assert.Equal(ResultCode.ACCOUNT_DATA_LINK_INVALID_ID_OR_PW, wrong.result);
        Assert.Null(wrong.authToken);

        var link = _h.Exchange<PKTGameAccountDataLink.Recv>(new PKTGameAccountDataLink.Send { id = " " + set.id!.ToUpperInvariant() + " ", pw = "Red7Hare", uuid = "new-device", os = 29 });
        Assert.Equal(ResultCode.SUCCESS, link.result);
        var moved = _h.Exchange<PKTLobbyPlatformMemberLogin.Recv>(new PKTLobbyPlatformMemberLogin.Send { userType = 100, os = 29, authToken = link.authToken });
        Assert.Equal((ResultCode.SUCCESS, member.platformId, 1), (moved.result, moved.platformId, moved.hasGameAccount));
        var old = _h.Exchange<PKTLobbyPlatformMemberLogin.Recv>(new PKTLobbyPlatformMemberLogin.Send { userType = 100, os = 29, authToken = token });
        Assert.Equal(ResultCode.PLATFORM_MEMBER_NOT_REGISTED, old.result);
    }

    [Theory]
    [InlineData("abc", false)]
    [InlineData("abcd", true)]
    [InlineData("abcdefghijkl", true)]
    [InlineData("abcdefghijklm", false)]
    [InlineData("abc def", false)]
    [InlineData("abc-def", false)]
    [InlineData("abcdéf", false)]
    public void The_server_holds_to_the_password_rule(string pw, bool accepted)
    {
        var (_, login) = _h.SignUpAndLogIn("Lu");
        var set = _h.Exchange<PKTGameAccountDataLinkPasswordSet.Recv>(new PKTGameAccountDataLinkPasswordSet.Send { userId = login.userId, sessionId = login.sessionId, pw = pw });
        Assert.Equal(accepted ? ResultCode.SUCCESS : ResultCode.ACCOUNT_DATA_LINK_INVALID_INPUT_PW, set.result);
    }
}
